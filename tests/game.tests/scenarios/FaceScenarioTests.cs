namespace SlapDuel.Game.Tests.Scenarios;

/// <summary>The opponent's face over a level of the shipped content: the shock of each hit, the resting face and sweat of each mood.</summary>
public sealed class FaceScenarioTests
{
    /// <summary>One landed slap: the mood it landed in and the one after, the face just after it and once it settled.</summary>
    readonly record struct Beat(EnemyState Before, EnemyState After, (string Eyes, string Mouth) Hit, (string Eyes, string Mouth) Rest,
        bool AnnoyedSweat, bool AngrySweat, float WinceTime);

    static List<Beat> PlayLevel()
    {
        var s = new DuelSession();
        s.Calm();
        var face = s.Opponent.GetComponentInChildren<Head>()!;
        var eyes = face.m_eyeAnimator!;
        var mouth = face.m_mouthAnimator!;
        (string, string) Face() => (eyes.GetCurrentAnim(), mouth.GetCurrentAnim());
        var beats = new List<Beat>();
        while (s.Opponent.State != EnemyState.DEFEATED && beats.Count < 60)
        {
            var before = s.Opponent.State == EnemyState.IDLE ? EnemyState.NORMAL : s.Opponent.State;
            var hits = s.Events.Count;
            s.Host.Tap(s.Host.Runtime.Screen.Width * 0.5f, s.Host.Runtime.Screen.Height * 0.5f);
            s.Host.RunUntil(() => s.Events.Skip(hits).Any(e => e.StartsWith("hit", StringComparison.Ordinal)), 30, "the slap's impact");
            // Requested during the impact, entered at the machines' next evaluation, seen by the drivers a frame on.
            s.Host.Step(2);
            var hit = Face();
            s.Host.StepSeconds(1.3f);
            beats.Add(new Beat(before, s.Opponent.State, hit, Face(), face.m_sweatParticles[0]!.ActiveSelf, face.m_sweatParticles[1]!.ActiveSelf,
                eyes.GetAnimator()!.GetCurrentAnimatorStateInfo(0).NormalizedTime));
        }
        return beats;
    }

    [Fact]
    public void Each_hit_shows_the_face_of_the_mood_it_landed_in_and_then_the_resting_face_of_the_mood_it_left()
    {
        var beats = PlayLevel();
        var shock = new Dictionary<EnemyState, string[]>
        {
            [EnemyState.NORMAL] = new[] { "EyeShocked" },
            [EnemyState.PISSED] = new[] { "EyeBlinkStatic" },
            [EnemyState.ANGRY] = new[] { "EyePained" },
            [EnemyState.FINISHED] = new[] { "EyePained" },
        };
        var rest = new Dictionary<EnemyState, (string, string)>
        {
            [EnemyState.NORMAL] = ("EyeBlinkNormal", "MouthNormalBlink"),
            [EnemyState.PISSED] = ("EyeBlinkAngry", "MouthClosed"),
            [EnemyState.ANGRY] = ("EyeBlinkAngry", "MouthAngryBlink"),
            [EnemyState.FINISHED] = ("EyePained", "MouthAngryBlink"),
            [EnemyState.DEFEATED] = ("EyeSad", "MouthSad"),
        };
        // The defeating hit goes straight to the defeated face.
        Assert.Equal(("EyeSad", "MouthSad"), beats[^1].Hit);
        foreach (var b in beats.Take(beats.Count - 1))
        {
            Assert.Contains(b.Hit.Eyes, shock[b.Before]);
            Assert.True(b.Hit.Mouth is "MouthShocked" || (b.Before == EnemyState.ANGRY && b.Hit.Mouth == "MouthClosed"), $"{b.Before}: {b.Hit.Mouth}");
            Assert.Equal(rest[b.After], b.Rest);
        }
        // The mood steps are among them: the hit that annoys shows shock, then the annoyed face.
        var annoying = Assert.Single(beats, b => b.Before == EnemyState.NORMAL && b.After == EnemyState.PISSED);
        Assert.Equal(("EyeShocked", "MouthShocked"), annoying.Hit);
        Assert.Single(beats, b => b.Before == EnemyState.PISSED && b.After == EnemyState.ANGRY);
        Assert.Equal(rest[EnemyState.DEFEATED], beats[^1].Rest);
    }

    [Fact]
    public void While_it_must_be_finished_the_eyes_keep_wincing_until_the_defeat()
    {
        var beats = PlayLevel();
        var finished = beats.Where(b => b.After == EnemyState.FINISHED).ToList();
        Assert.NotEmpty(finished);
        // The wince is one short pass; well after the hit it is still showing because each end plays it again.
        Assert.All(finished, b => Assert.True(b.Rest.Eyes == "EyePained" && b.WinceTime < 1f, $"{b.Rest.Eyes} at {b.WinceTime}"));
        Assert.Equal("EyeSad", beats[^1].Rest.Eyes);
    }

    [Fact]
    public void Sweat_shows_while_annoyed_and_switches_to_the_angry_sweat_for_the_rest_of_the_level()
    {
        // Only mood steps change the sweat, and the last step is into anger.
        foreach (var b in PlayLevel())
        {
            Assert.Equal(b.After == EnemyState.PISSED, b.AnnoyedSweat);
            Assert.Equal(b.After is EnemyState.ANGRY or EnemyState.FINISHED or EnemyState.DEFEATED, b.AngrySweat);
        }
    }
}
