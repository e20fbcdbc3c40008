/*
 * Checks which eye and mouth animations the opponent's head asks for, and which sweat effect it
 * shows, in each mood. The tests force a mood through InState, send one gameplay event or call the
 * head directly, and read the requested animation from IncomingAnim. An empty name there means
 * that nothing was requested, which is how the tests show that a mood or event leaves a part of
 * the face alone.
 */
namespace SlapDuel.Game.Tests.Duel;

public class HeadTests
{
    /// <summary>
    /// Steps one frame so the actors have started, then writes the mood field directly. That skips
    /// the opponent's own mood change and its events, so the face a test reads comes from what the
    /// test itself sends.
    /// </summary>
    static DuelFixture InState(EnemyState state)
    {
        var duel = new DuelFixture();
        duel.Host.Step();
        duel.Opponent.m_currentState = state;
        return duel;
    }

    /// <summary>
    /// The last three rows expect no change at all: a hit must not disturb the face of an opponent
    /// that is defeated, has won or is still waiting.
    /// </summary>
    [Theory]
    [InlineData(EnemyState.NORMAL, "EyeShocked", "MouthShocked")]
    [InlineData(EnemyState.PISSED, "EyeBlinkStatic", "MouthShocked")]
    [InlineData(EnemyState.FINISHED, "EyePained", "MouthShocked")]
    [InlineData(EnemyState.DEFEATED, "", "")]
    [InlineData(EnemyState.WON, "", "")]
    [InlineData(EnemyState.IDLE, "", "")]
    public void A_hit_shows_the_face_of_the_mood_it_landed_in(EnemyState state, string eyes, string mouth)
    {
        var duel = InState(state);
        GameplayEvents.SendHitEvent();
        Assert.Equal(eyes, duel.Eyes.IncomingAnim);
        Assert.Equal(mouth, duel.Mouth.IncomingAnim);
    }

    [Fact]
    public void An_angry_hit_winces_and_either_gasps_or_shuts_the_mouth()
    {
        var duel = InState(EnemyState.ANGRY);
        var mouths = new HashSet<string>();
        // The mouth is picked at random, so the hit is repeated. If both were equally likely, 24
        // draws would miss one of them about once in eight million runs.
        for (var i = 0; i < 24; i++)
        {
            GameplayEvents.SendHitEvent();
            Assert.Equal("EyePained", duel.Eyes.IncomingAnim);
            mouths.Add(duel.Mouth.IncomingAnim);
        }
        Assert.Equal(new HashSet<string> { "MouthShocked", "MouthClosed" }, mouths);
    }

    [Fact]
    public void A_miss_laughs_with_the_mouth_and_leaves_the_eyes_alone()
    {
        var duel = InState(EnemyState.NORMAL);
        GameplayEvents.SendMissHitEvent(0);
        Assert.Equal("MouthLaugh", duel.Mouth.IncomingAnim);
        Assert.Equal("", duel.Eyes.IncomingAnim);
    }

    [Fact]
    public void Defeat_and_victory_have_their_own_faces()
    {
        var duel = InState(EnemyState.DEFEATED);
        GameplayEvents.SendOpponentDefeatedEvent();
        Assert.Equal(("EyeSad", "MouthSad"), (duel.Eyes.IncomingAnim, duel.Mouth.IncomingAnim));

        // Sent to the same head, so the second pair of faces has to replace the first.
        GameplayEvents.SendGameOverEvent();
        Assert.Equal(("EyePained", "MouthHappy"), (duel.Eyes.IncomingAnim, duel.Mouth.IncomingAnim));
    }

    [Theory]
    [InlineData(EnemyState.NORMAL, "EyeBlinkNormal")]
    [InlineData(EnemyState.PISSED, "EyeBlinkAngry")]
    [InlineData(EnemyState.ANGRY, "EyeBlinkAngry")]
    [InlineData(EnemyState.FINISHED, "EyePained")]
    [InlineData(EnemyState.DEFEATED, "EyeSad")]
    [InlineData(EnemyState.WON, "")]
    [InlineData(EnemyState.IDLE, "")]
    public void Resting_eyes_follow_the_mood(EnemyState state, string eyes)
    {
        var duel = InState(state);
        duel.Head.ResetEyesState();
        Assert.Equal(eyes, duel.Eyes.IncomingAnim);
    }

    [Theory]
    [InlineData(EnemyState.PISSED, true, false)]
    [InlineData(EnemyState.ANGRY, false, true)]
    [InlineData(EnemyState.NORMAL, false, false)]
    [InlineData(EnemyState.FINISHED, false, false)]
    [InlineData(EnemyState.DEFEATED, false, false)]
    public void Sweat_shows_the_annoyed_or_the_angry_effect_and_clears_in_any_other_mood(EnemyState state, bool annoyed, bool angry)
    {
        var duel = InState(state);
        // Both effects are switched on first, so a false result proves that the event turned one
        // off and not merely that it was never shown.
        duel.SweatAnnoyed.SetActive(true);
        duel.SweatAngry.SetActive(true);
        GameplayEvents.SendSweatingEvent();
        Assert.Equal((annoyed, angry), (duel.SweatAnnoyed.ActiveSelf, duel.SweatAngry.ActiveSelf));
    }
}
