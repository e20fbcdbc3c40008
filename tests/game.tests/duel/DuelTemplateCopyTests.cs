/*
 * Checks that instantiating an opponent template gives an independent opponent. The template is
 * built with tuned values and with links to its own children, then copied once, and the copy is
 * compared with it: plain values must match, while references must lead to objects under the copy.
 * A link still pointing into the template would make the copied opponent animate or recolour the
 * wrong object.
 */
using ZVCore.UI;

namespace SlapDuel.Game.Tests.Duel;

public class DuelTemplateCopyTests
{
    [Fact]
    public void A_copied_opponent_keeps_its_tuning_and_points_into_its_own_tree()
    {
        var host = new HeadlessHost();
        host.NewEmptyScene();
        DuelFixture.RegisterScreenTemplates(host.Runtime);
        host.Runtime.Resources.RegisterTemplate("Tests/Opponent", static () =>
        {
            var root = new GameObject("Opponent");
            var opponent = root.AddComponent<Opponent>();
            opponent.m_name = "Brutus";
            opponent.m_dodgeAfterHitChance = 33f;
            opponent.m_finishHimHealth = 40f;
            opponent.m_handThrobColour = Color.Blue;
            opponent.m_dodgeTimers = new[] { new DodgeTimers(EnemyState.NORMAL, 1f, 2f) };
            var head = GameObject.Create("Head", root.Transform);
            opponent.m_headAnimator = DuelFixture.Driver(head, "HeadIdle01");
            var face = head.AddComponent<Head>();
            face.m_eyeAnimator = DuelFixture.Driver(GameObject.Create("Eyes", head.Transform), "EyeSad");
            face.m_sweatParticles = new GameObject?[] { GameObject.Create("Sweat", head.Transform) };
            var hands = GameObject.Create("Hands", root.Transform);
            opponent.m_handAnimator = DuelFixture.Driver(hands, "HandsIdle");
            opponent.m_handMeshes = new[] { hands.AddComponent<MeshRenderer>() };
            return root;
        });
        var template = host.Runtime.Resources.LoadTemplate("Tests/Opponent")!;
        // Kept to compare identities, since equal values alone would not reveal an object shared
        // with the template.
        var original = template.GetComponent<Opponent>()!;

        var copy = EngineObject.Instantiate(template).GetComponent<Opponent>()!;

        // The template sets only m_finishHimHealth, yet the copy's m_finishHimHealthTotal must
        // read 40, so the total is taken from the pool it starts with.
        Assert.Equal(("Brutus", 33f, 40f, Color.Blue), (copy.Name, copy.m_dodgeAfterHitChance, copy.m_finishHimHealthTotal, copy.m_handThrobColour));
        // The timers must be separate objects, because UpdateDodgeMaxTimes changes their maximum
        // in place and would otherwise alter the template as well.
        Assert.NotSame(original.m_dodgeTimers[0], copy.m_dodgeTimers[0]);
        Assert.Equal(2f, copy.m_dodgeTimers[0].MaxSeconds);
        Assert.True(copy.m_headAnimator!.Transform.IsChildOf(copy.Transform));
        Assert.True(copy.m_handMeshes[0].Transform.IsChildOf(copy.Transform));
        var face = copy.GetComponentInChildren<Head>()!;
        // The template never assigns this link; the copied head must end up with the copied
        // opponent.
        Assert.Same(copy, face.m_opponent);
        Assert.True(face.m_eyeAnimator!.Transform.IsChildOf(copy.Transform));
        Assert.True(face.m_sweatParticles[0]!.Transform.IsChildOf(copy.Transform));
        Assert.NotSame(original.m_headAnimator!.GetAnimationList()[0], copy.m_headAnimator.GetAnimationList()[0]);
        Assert.Equal("HeadIdle01", copy.m_headAnimator.GetAnimationList()[0].animationName);
        // The driver must use the Animator beside it on the copied head, not the template's.
        Assert.Same(copy.m_headAnimator.GetComponent<Animator>(), copy.m_headAnimator.GetAnimator());
        Assert.Same(copy, GameManager.Instance!.Opponent);
    }
}
