/*
 * Builds the opponent figure or the whole duel stage under an empty root and measures it as built,
 * without stepping a frame. Looks hands roster ids to the theories and Look turns each back into
 * the look to build; the other tests use the classic look. Checks on the face and the hit spots
 * work in the skull's local space, where the head's size and stretch drop out, and checks on
 * framing go through Project, which gives screen fractions with y growing downwards.
 */
using System.Numerics;
using SlapDuel.Content.Figures;
using SlapDuel.Content;

namespace SlapDuel.Game.Tests.Content;

public class FigureTests
{
    static Transform NewRoot()
    {
        var host = new HeadlessHost();
        host.NewEmptyScene();
        return new GameObject("World").Transform;
    }

    // Every opponent of the roster: the face features must sit right on every head shape.
    public static IEnumerable<object[]> Looks() => Enumerable.Range(0, OpponentRoster.Count).Select(i => new object[] { OpponentRoster.ForLevel(i).Look.Id });

    /// <summary>
    /// Single throws when an id is missing or shared by two opponents, so the theories also depend
    /// on roster ids being unique.
    /// </summary>
    static OpponentLook Look(string id) => Enumerable.Range(0, OpponentRoster.Count).Select(i => OpponentRoster.ForLevel(i).Look).Single(l => l.Id == id);

    [Theory]
    [MemberData(nameof(Looks))]
    public void Opponent_has_the_named_parts_the_game_wires_onto(string look)
    {
        var parts = OpponentFigure.Build(NewRoot(), Look(look));
        var root = parts.Root;
        Assert.Equal("Opponent", root.Name);
        // Same asks for the very object found by path, so renaming or reparenting a part breaks
        // this even if an equal part exists elsewhere.
        Assert.Same(parts.Body, root.Find("Body"));
        Assert.Same(parts.Head, root.Find("Head"));
        Assert.Same(parts.Face, root.Find("Head/Face"));
        Assert.Same(parts.Eyes, root.Find("Head/Face/Eyes"));
        Assert.Same(parts.EyeLeft.Transform, root.Find("Head/Face/Eyes/EyeLeft"));
        Assert.Same(parts.EyeRight.Transform, root.Find("Head/Face/Eyes/EyeRight"));
        Assert.Same(parts.Mouth.Transform, root.Find("Head/Face/Mouth"));
        Assert.Same(parts.Hands, root.Find("Hands"));
        Assert.Same(parts.HandLeft, root.Find("Hands/HandLeft"));
        Assert.Same(parts.HandRight, root.Find("Hands/HandRight"));
        Assert.Same(parts.SweatLight, root.Find("Head/Sweat/SweatLight")?.GameObject);
        Assert.Same(parts.SweatHeavy, root.Find("Head/Sweat/SweatHeavy")?.GameObject);
        Assert.False(parts.SweatLight.ActiveSelf);
        Assert.False(parts.SweatHeavy.ActiveSelf);
        Assert.False(parts.Emotion.ActiveSelf);
        Assert.True(parts.HandMeshes.Count >= 12);
        // The right eye is the mirrored one; the left must stay unflipped.
        Assert.True(parts.EyeRight.FlipX && !parts.EyeLeft.FlipX);
    }

    [Fact]
    public void Builders_add_only_transforms_and_renderers()
    {
        var stage = DuelStage.Build(NewRoot(), OpponentLook.Classic);
        var all = new List<Component>();
        // Inactive objects are included because parts such as the sweat and the emotion start
        // switched off and would otherwise escape the check.
        stage.Root.GameObject.GetComponentsInChildren(all, includeInactive: true);
        Assert.All(all, c => Assert.True(c is Transform or MeshRenderer or SpriteRenderer, c.GetType().Name));
    }

    [Fact]
    public void Tinting_the_opponents_hands_leaves_every_other_mesh_alone()
    {
        var parts = OpponentFigure.Build(NewRoot(), OpponentLook.Classic);
        var all = new List<MeshRenderer>();
        parts.Root.GameObject.GetComponentsInChildren(all, includeInactive: true);
        // Colours are copied before tinting. If a hand shared its material with another mesh, that
        // mesh would turn red too and differ from its copy.
        var before = all.ToDictionary(m => m, m => m.Material.Color);
        var red = new Color(0.8f, 0.25f, 0.25f);
        foreach (var hand in parts.HandMeshes) hand.Material.Color = red;
        foreach (var m in all)
            if (!parts.HandMeshes.Contains(m)) Assert.Equal(before[m], m.Material.Color);
        // An empty or one-sided HandMeshes would pass the loop above, so both hands must be
        // represented.
        Assert.Contains(parts.HandMeshes, m => m.Transform.IsChildOf(parts.HandLeft));
        Assert.Contains(parts.HandMeshes, m => m.Transform.IsChildOf(parts.HandRight));
    }

    /// <summary>Flat face sprites must float just over the curved skull, facing out, or the head swallows them.</summary>
    [Theory]
    [MemberData(nameof(Looks))]
    public void Face_sprites_sit_in_front_of_the_skull_and_face_outwards(string look)
    {
        var parts = OpponentFigure.Build(NewRoot(), Look(look));
        var skull = parts.Head.Find("Skull")!;
        var sprites = new List<SpriteRenderer>();
        parts.Face.GameObject.GetComponentsInChildren(sprites, includeInactive: true);
        Assert.True(sprites.Count >= 5);
        foreach (var s in sprites)
        {
            var t = s.Transform;
            // Points over the drawn part of the feature (a ring a fifth of a head across) stay outside the skull.
            for (var i = 0; i < 8; i++)
            {
                var a = i * MathF.PI / 4f;
                // Dividing by the sprite's scale keeps the ring at 0.09 world units whatever the
                // sprite's size: at scale 0.3 the local radius is 0.3, and 0.3 × 0.3 = 0.09. The
                // eight points lie 45 degrees apart.
                var world = t.TransformPoint(new Vector3(MathF.Cos(a), MathF.Sin(a), 0f) * (0.09f / t.LossyScale.X));
                // The skull mesh has radius 0.5 in its own space, so a length above 0.5 is outside
                // even where the head is scaled unevenly.
                Assert.True(skull.InverseTransformPoint(world).Length() > 0.5f, $"{s.GameObject.Name} dips into the skull");
            }
            var outward = Vector3.Normalize(t.Position - skull.Position);
            // A dot product of 0.6 allows a tilt of about 53 degrees from the line out of the
            // skull's centre.
            Assert.True(Vector3.Dot(t.TransformDirection(Vector3.UnitZ), outward) > 0.6f, $"{s.GameObject.Name} does not face out");
        }
    }

    [Fact]
    public void Thumbs_point_to_the_middle_and_the_player_sees_the_backs_of_both_pairs_of_hands()
    {
        var stage = DuelStage.Build(NewRoot(), OpponentLook.Classic);
        var eye = stage.Camera.Position;
        foreach (var hand in new[] { stage.Opponent.HandLeft, stage.Opponent.HandRight, stage.PlayerHands.HandLeft, stage.PlayerHands.HandRight })
        {
            var palm = hand.Find("Pose/Palm")!;
            var thumb = hand.Find("Pose/Thumb")!;
            // The middle is X = 0, so the smaller absolute X is the inner one for left and right
            // hands alike.
            Assert.True(MathF.Abs(thumb.Position.X) < MathF.Abs(palm.Position.X), $"{hand.Name}'s thumb points outwards");
            var back = hand.Find("Pose")!.TransformDirection(Vector3.UnitZ);
            Assert.True(Vector3.Dot(back, Vector3.Normalize(eye - palm.Position)) > 0.3f, $"{hand.Name} shows its palm");
        }
        // HandLeft is the hand at negative X for both figures, so the two left hands share a side
        // of the table.
        Assert.True(stage.Opponent.HandLeft.Position.X < 0 && stage.PlayerHands.HandLeft.Position.X < 0);
    }

    /// <summary>
    /// Perspective projection for a camera looking along its negative Z. The visible half-height at
    /// the point's depth is tan(half the field of view) × depth, and the half-width is 9/16 of
    /// that. A point on the axis gives (0.5, 0.5) and one at local Y = half gives y = 0. The point
    /// must lie in front of the camera, since depth is a divisor.
    /// </summary>
    static Vector2 Project(Transform camera, Vector3 world)
    {
        var local = camera.InverseTransformPoint(world);
        var depth = -local.Z;
        var half = MathF.Tan(DuelLayout.CAMERA_FIELD_OF_VIEW * 0.5f * MathF.PI / 180f) * depth;
        // x from the left, y from the top, in fractions of a 9:16 view.
        return new Vector2(0.5f + local.X / (half * 9f / 16f) * 0.5f, 0.5f - local.Y / half * 0.5f);
    }

    [Fact]
    public void The_camera_pose_frames_head_high_table_in_the_middle_and_player_hands_at_the_bottom()
    {
        var stage = DuelStage.Build(NewRoot(), OpponentLook.Classic);
        var cam = stage.Camera;
        var skull = stage.Opponent.Head.Find("Skull")!;
        var head = Project(cam, skull.Position);
        var headTop = Project(cam, skull.TransformPoint(new Vector3(0, 0.5f, 0)));
        var headBottom = Project(cam, skull.TransformPoint(new Vector3(0, -0.5f, 0)));
        Assert.InRange(head.X, 0.45f, 0.55f);
        Assert.InRange(head.Y, 0.2f, 0.4f);
        // Bottom minus top is positive because y grows downwards; the head fills 25 to 38 % of the
        // view's height.
        Assert.InRange(headBottom.Y - headTop.Y, 0.25f, 0.38f);
        Assert.True(headTop.Y > 0.05f, "the head leaves room for the HUD above it");

        var farEdge = Project(cam, new Vector3(0, 0, TableBuilder.CENTRE_Z - TableBuilder.DEPTH * 0.5f));
        Assert.InRange(farEdge.Y, 0.5f, 0.75f);

        foreach (var hand in new[] { stage.Opponent.HandLeft, stage.Opponent.HandRight })
        {
            var p = Project(cam, hand.Find("Pose/Palm")!.Position);
            Assert.InRange(p.X, 0.05f, 0.95f);
            // The far edge is the upper limit here: a palm with a smaller y would appear beyond
            // the table instead of on it.
            Assert.InRange(p.Y, farEdge.Y, 0.85f);
        }
        foreach (var hand in new[] { stage.PlayerHands.HandLeft, stage.PlayerHands.HandRight })
        {
            var tip = Project(cam, hand.Find("Pose/FingerMiddle")!.Position);
            Assert.InRange(tip.Y, 0.75f, 1f);
            Assert.InRange(tip.X, 0f, 1f);
        }
    }

    /// <summary>The slap controller puts hit effects at (±0.5, 0…0.25, 3.75) under their anchor: that must be the opponent's cheeks.</summary>
    [Theory]
    [InlineData(-0.5f, 0f, 0.5f, 1f)]
    [InlineData(-0.5f, 0.25f, 0.5f, 1f)]
    [InlineData(0.5f, 0f, 0f, 0.5f)]
    [InlineData(0.5f, 0.25f, 0f, 0.5f)]
    public void Hit_effect_spots_land_on_the_opponents_cheek_on_the_slapping_hands_side(float x, float y, float minScreenX, float maxScreenX)
    {
        var stage = DuelStage.Build(NewRoot(), OpponentLook.Classic);
        // The anchor's X runs against the screen's: x = -0.5 has to land in the right half of the
        // view and x = 0.5 in the left, as the expected ranges in the data say.
        var spot = stage.HitFeedbackAnchor.TransformPoint(new Vector3(x, y, 3.75f));
        var skull = stage.Opponent.Head.Find("Skull")!;
        var local = skull.InverseTransformPoint(spot);
        Assert.InRange(local.Z, 0.5f, 1.2f); // just in front of the face, not inside or behind the head
        // The absolute value only proves the spot is off the face's centre line; which cheek it is
        // gets settled by the projected X below.
        Assert.InRange(MathF.Abs(local.X), 0.2f, 0.5f);
        Assert.InRange(local.Y, -0.5f, 0.2f);
        var p = Project(stage.Camera, spot);
        Assert.InRange(p.X, minScreenX, maxScreenX);
        Assert.All(stage.HitFeedbacks, e => Assert.False(e.ActiveSelf));
        Assert.All(stage.HitFeedbacks, e => Assert.True(Vector3.Dot(e.Transform.TransformDirection(Vector3.UnitZ), Vector3.UnitZ) > 0.99f, "faces the camera"));
    }
}
