using System.Numerics;
using SlapDuel.Content;
using SlapDuel.Content.Figures;

namespace SlapDuel.Game.Tests.Content;

/// <summary>
/// Every pose of the opponent played through on its stage: the hands and arms stay in the view and under the HUD,
/// the arms stay joined to the shoulders without stretching, the head stays on its neck, and a raised hand shows
/// its skin, not its shadow.
/// </summary>
public class FigurePoseTests
{
    /// <summary>The HUD (level, name, health bar, pips, combo gauge) covers the view's top 14 %.</summary>
    const float HUD_BOTTOM = 0.14f;

    public static IEnumerable<object[]> HandStates() => new[]
    {
        "HandsIdle", "HandsIdleAnnoyed", "HandsIdlePain", "HandsDodge", "HandsHitLeft", "HandsHitRight",
        "HandsUpWhileLaughing", "HandsFailIntro", "HandsVictoryIntro",
    }.Select(s => new object[] { s });

    public static IEnumerable<object[]> HeadStates() => new[]
    {
        "HeadIdle01", "HeadIdleStressed", "HeadFlinchLeft", "HeadFlinchRight2", "HeadFlinchLeft3", "HeadAnnoyed-Left",
        "HeadPain-Right", "HeadFlinch-Down-Left", "MissHitLaugh", "HeadSpinHit_Left", "HeadSpinHit_Right", "HeadVictoryIntro",
    }.Select(s => new object[] { s });

    sealed class Stage
    {
        public readonly HeadlessHost Host = new();
        public readonly Transform Opponent;
        public readonly Transform Camera;

        public Stage(int level, string? hands, string? head)
        {
            Host.Runtime.Scenes.Register("Look", () => OpponentShowcase.Build(level, hands, head));
            Host.LoadScene("Look");
            Host.Step();
            Opponent = Find("Opponent");
            Camera = Find("Camera");
        }

        public Transform Find(string name) => FindIn(Host.Runtime.Scenes.ActiveScene!.RootObjects.Select(g => g.Transform), name)
            ?? throw new InvalidOperationException("no " + name);

        static Transform? FindIn(IEnumerable<Transform> roots, string name)
        {
            foreach (var t in roots)
            {
                if (t.Name == name) return t;
                var children = Enumerable.Range(0, t.ChildCount).Select(t.GetChild);
                if (FindIn(children, name) is { } found) return found;
            }
            return null;
        }

        /// <summary>Steps through <paramref name="seconds"/> of play, calling <paramref name="check"/> every frame.</summary>
        public void Play(float seconds, Action check)
        {
            for (var t = 0f; t < seconds; t += HeadlessHost.DEFAULT_FRAME_TIME)
            {
                Host.Step();
                check();
            }
        }

        /// <summary>x from the left, y from the top, in fractions of the 9:16 view.</summary>
        public Vector2 Project(Vector3 world)
        {
            var local = Camera.InverseTransformPoint(world);
            var half = MathF.Tan(DuelLayout.CAMERA_FIELD_OF_VIEW * 0.5f * MathF.PI / 180f) * -local.Z;
            return new Vector2(0.5f + local.X / (half * 9f / 16f) * 0.5f, 0.5f - local.Y / half * 0.5f);
        }
    }

    /// <summary>Corners of the box around a primitive mesh: a sphere is 1 across, a capsule 2 tall.</summary>
    static IEnumerable<Vector3> Corners(MeshRenderer m)
    {
        var h = m.Mesh == PrimitiveMesh.Capsule ? 1f : 0.5f;
        foreach (var x in new[] { -0.5f, 0.5f })
        foreach (var y in new[] { -h, h })
        foreach (var z in new[] { -0.5f, 0.5f })
            yield return m.Transform.TransformPoint(new Vector3(x, y, z) * 0.85f);
    }

    static List<MeshRenderer> MeshesUnder(Transform t)
    {
        var all = new List<MeshRenderer>();
        t.GameObject.GetComponentsInChildren(all);
        return all;
    }

    [Theory]
    [MemberData(nameof(HandStates))]
    public void Hands_and_arms_stay_inside_the_view_and_below_the_hud_in_every_pose(string state)
    {
        foreach (var level in new[] { 1, 3, 33 })
        {
            var stage = new Stage(level, state, null);
            var hands = stage.Find("Hands");
            var meshes = MeshesUnder(hands).Concat(MeshesUnder(stage.Find("ArmLeft").Parent!).Where(m => m.Name is "UpperArm" or "Forearm" or "Elbow")).ToList();
            var worst = (Top: 1f, Left: 1f, Right: 0f);
            stage.Play(2f, () =>
            {
                foreach (var m in meshes)
                foreach (var p in Corners(m).Select(stage.Project))
                {
                    if (p.Y > 1f) continue; // below the view's bottom edge, behind the table
                    worst = (MathF.Min(worst.Top, p.Y), MathF.Min(worst.Left, p.X), MathF.Max(worst.Right, p.X));
                }
            });
            Assert.True(worst.Top > HUD_BOTTOM, $"{state}, level {level}: a hand or arm reaches {worst.Top:0.00} from the top, into the HUD");
            Assert.True(worst.Left > 0.01f && worst.Right < 0.99f, $"{state}, level {level}: a hand or arm leaves the view ({worst.Left:0.00} … {worst.Right:0.00})");
        }
    }

    [Theory]
    [MemberData(nameof(HandStates))]
    public void Arms_run_from_the_shoulders_to_the_wrists_without_stretching(string state)
    {
        var stage = new Stage(5, state, null);
        foreach (var (arm, hand) in new[] { ("ArmLeft", "HandLeft"), ("ArmRight", "HandRight") })
        {
            var shoulder = stage.Find(arm);
            var wrist = stage.Find(hand);
            var body = shoulder.Parent!;
            var forearm = body.Find("Forearm")!;
            stage.Play(2f, () =>
            {
                var reach = (wrist.Position - shoulder.Position).Length();
                Assert.True(reach < 1.08f, $"{arm} stretched to {reach:0.00}");
            });
        }
        var arms = MeshesUnder(stage.Find("Body")).Where(m => m.Name == "Forearm").ToList();
        Assert.Equal(2, arms.Count);
        foreach (var (hand, forearm) in new[] { ("HandLeft", arms[0]), ("HandRight", arms[1]) })
        {
            // The forearm's far cap sits on the wrist: the arm and the hand are one limb.
            var wrist = stage.Find(hand).Position;
            var ends = new[] { forearm.Transform.TransformPoint(new Vector3(0, 1f, 0)), forearm.Transform.TransformPoint(new Vector3(0, -1f, 0)) };
            Assert.True(ends.Min(e => (e - wrist).Length()) < 0.12f, $"{hand}'s forearm ends away from the wrist");
        }
    }

    public static IEnumerable<object[]> HandStatesOverTheTable() => HandStates().Where(s => (string)s[0] != "HandsFailIntro");

    /// <summary>
    /// The sleeves never cut through the table top where an arm passes over it (the knock-out drops the arms down
    /// behind the table on purpose, so it is left out).
    /// </summary>
    [Theory]
    [MemberData(nameof(HandStatesOverTheTable))]
    public void Arms_stay_above_the_table_top_wherever_they_pass_over_it(string state)
    {
        const float FAR_EDGE = TableBuilder.CENTRE_Z - TableBuilder.DEPTH * 0.5f;
        foreach (var level in new[] { 2, 6, 33 })
        {
            var stage = new Stage(level, state, null);
            var parts = MeshesUnder(stage.Find("Body")).Where(m => m.Name is "UpperArm" or "Elbow" or "Forearm").ToList();
            Assert.Equal(6, parts.Count);
            var lowest = (Depth: float.MaxValue, Part: "");
            stage.Play(2f, () =>
            {
                foreach (var m in parts)
                {
                    var radius = m.Transform.LossyScale.X * 0.5f;
                    var a = m.Transform.Position;
                    var b = a;
                    if (m.Mesh == PrimitiveMesh.Capsule)
                    {
                        // The axis between the caps' centres.
                        var top = m.Transform.TransformPoint(new Vector3(0, 1f, 0));
                        var bottom = m.Transform.TransformPoint(new Vector3(0, -1f, 0));
                        var along = Vector3.Normalize(top - bottom) * radius;
                        (a, b) = (bottom + along, top - along);
                    }
                    for (var i = 0; i <= 8; i++)
                    {
                        var p = Vector3.Lerp(a, b, i / 8f);
                        if (p.Z < FAR_EDGE - radius) continue; // behind the table's far edge
                        var underside = p.Y - radius;
                        if (underside < lowest.Depth) lowest = (underside, m.Name);
                    }
                }
            });
            Assert.True(lowest.Depth > -0.01f, $"{state}, level {level}: the {lowest.Part} sinks {-lowest.Depth:0.000} into the table");
        }
    }

    [Theory]
    [MemberData(nameof(HeadStates))]
    public void The_head_stays_on_its_neck_and_in_the_view(string state)
    {
        var stage = new Stage(7, "HandsFailIntro", state);
        var neckBase = stage.Find("NeckBase");
        var neckTop = stage.Find("NeckTop");
        var skull = stage.Find("Skull");
        var rest = (neckTop.Position - neckBase.Position).Length();
        stage.Play(2f, () =>
        {
            var neck = (neckTop.Position - neckBase.Position).Length();
            Assert.True(neck < rest * 1.35f, $"the neck stretched from {rest:0.00} to {neck:0.00}");
            // The neck's top stays inside the skull: the head never leaves it as a stump.
            Assert.True(skull.InverseTransformPoint(neckTop.Position).Length() < 0.5f, "the neck's top came out of the head");
            var centre = stage.Project(skull.Position);
            Assert.InRange(centre.X, 0.15f, 0.85f);
            Assert.InRange(centre.Y, 0.1f, 0.6f);
        });
    }

    /// <summary>Only the laugh shakes the shoulders; whatever cuts it short takes the body back to rest.</summary>
    [Theory]
    [InlineData("HandsUpWhileLaughing", true)]
    [InlineData("HandsVictoryIntro", false)]
    [InlineData("HandsDodge", false)]
    public void The_laugh_shakes_the_shoulders_and_the_body_settles_after_any_clip(string state, bool shakes)
    {
        var stage = new Stage(4, state, null);
        var torso = stage.Find("Torso");
        var shoulder = stage.Find("ArmLeft");
        var (low, high) = (torso.Position.Y, torso.Position.Y);
        stage.Play(0.6f, () => (low, high) = (MathF.Min(low, torso.Position.Y), MathF.Max(high, torso.Position.Y)));
        if (shakes) Assert.True(high - low > 0.03f, $"the shoulders moved only {high - low:0.000}");
        else Assert.True(high - low < 1e-4f, $"{state} moved the body by {high - low:0.000}");
        // Cut short mid-clip by the idle, which does not move the body itself.
        stage.Find("Hands").GetComponent<ZVCore.UI.UIAnimator>()!.PlayAnimation("HandsIdle");
        stage.Play(0.3f, () => { });
        var body = stage.Find("Body").Parent!;
        Assert.True(body.LocalPosition.Length() < 1e-5f && body.LocalRotation == Quaternion.Identity, $"the body stayed {body.LocalPosition.Y:0.000} off its rest");
        Assert.True(stage.Find("Body").Find("Forearm") is { } forearm && (forearm.Parent == shoulder.Parent), "the arms left the body");
    }

    /// <summary>
    /// The laugh and the victory must tell apart at a glance: laughing keeps both hands low (one on the belly, one
    /// on the table) with the head thrown far back; winning puts both fists up past the eyes with the chin only lifted.
    /// </summary>
    [Fact]
    public void The_laugh_and_the_victory_read_apart_across_the_table()
    {
        (float LowerHandTop, float HigherHandTop, float HeadTilt, float Chin, float Eyes) Watch(string hands, string head)
        {
            var stage = new Stage(3, hands, head);
            var wrists = new[] { stage.Find("HandLeft"), stage.Find("HandRight") };
            var skull = stage.Find("Skull");
            var chin = skull.TransformPoint(new Vector3(0, -0.5f, 0)).Y;
            var eyes = skull.Position.Y;
            var tops = new float[2];
            var tilt = 0f;
            stage.Play(1f, () =>
            {
                for (var i = 0; i < 2; i++) tops[i] = MathF.Max(tops[i], wrists[i].Position.Y);
                tilt = MathF.Max(tilt, stage.Find("HeadRig").Find("Pose")!.TransformDirection(Vector3.UnitZ).Y);
            });
            return (tops.Min(), tops.Max(), tilt, chin, eyes);
        }

        var laugh = Watch("HandsUpWhileLaughing", "MissHitLaugh");
        var victory = Watch("HandsVictoryIntro", "HeadVictoryIntro");
        Assert.True(laugh.HigherHandTop < laugh.Chin, $"a laughing hand rises to {laugh.HigherHandTop:0.00}, past the chin at {laugh.Chin:0.00}");
        Assert.True(victory.LowerHandTop > victory.Eyes, $"a winning fist only reaches {victory.LowerHandTop:0.00}, below the eyes at {victory.Eyes:0.00}");
        Assert.True(victory.HeadTilt > 0.15f, "the winner does not lift the chin");
        Assert.True(laugh.HeadTilt > victory.HeadTilt + 0.1f, $"the laugh tips the head back no further ({laugh.HeadTilt:0.00}) than the victory ({victory.HeadTilt:0.00})");
    }

    [Fact]
    public void A_raised_guard_keeps_its_shadow_on_the_table_and_out_of_sight()
    {
        var stage = new Stage(1, "HandsDodge", null);
        var shadow = stage.Find("ShadowLeft").GetComponent<SpriteRenderer>()!;
        var restHeight = shadow.Transform.Position.Y;
        var palm = stage.Find("HandLeft").Find("Pose/Palm")!;
        var raised = false;
        stage.Play(0.5f, () =>
        {
            Assert.Equal(restHeight, shadow.Transform.Position.Y, 3);
            if (palm.Position.Y < restHeight + 0.4f) return;
            raised = true;
            Assert.True(shadow.Color.A < 0.05f, "the shadow still shows under a raised hand");
        });
        Assert.True(raised, "the guard never raised the hand");
    }

    [Fact]
    public void Fully_reddened_hands_are_the_opponents_skin_flushed_not_a_dark_brick()
    {
        var s = new SlapDuel.Game.Tests.Scenarios.DuelSession();
        var skin = s.Opponent.m_handStartColour;
        var flushed = s.Opponent.m_handThrobColour;
        Assert.True(flushed.R > flushed.G && flushed.R > flushed.B, "the flush is not red");
        // Still about as bright as the skin it came from.
        Assert.True(flushed.R + flushed.G + flushed.B > 0.7f * (skin.R + skin.G + skin.B), $"{flushed} is far darker than {skin}");
    }
}
