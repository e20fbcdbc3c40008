/*
 * Loads a pop-up through the Showroom, lets it run for a second and checks that the named children
 * of its panel stand in the listed order without overlapping. The world corners of each part are
 * read in turn, and its top is compared with the bottom of the part before.
 */
using System.Numerics;
using SlapDuel.Content;
using UI;
using ZVCore.UI;

namespace SlapDuel.Game.Tests.Content;

/// <summary>The parts of a pop-up's panel stand one under another, none running into the next.</summary>
public sealed class PopUpLayoutTests
{
    public static TheoryData<string, string[]> Panels => new()
    {
        { "popup:shop", ["Title", "Balance", EconomyTuning.GLOVE, EconomyTuning.CLOTH, "Note", "Close"] },
        { "template:" + PausePopUp.PATH, ["Title", "Music", "Effects", "Haptics", "ReducedMotion", "MuteNote", "Resume", "Hint"] },
    };

    [Theory]
    [MemberData(nameof(Panels))]
    public void Each_part_ends_above_the_next(string request, string[] topToBottom)
    {
        using var host = new HeadlessHost(new MemoryPreferenceStore());
        GameContent.Register(host.Runtime);
        Showroom.Load(host.Runtime, request);
        host.StepSeconds(1f);
        var panel = host.Runtime.FindFirst<PopUpBase>()!.Transform.Find("Panel")!;
        Span<Vector3> c = stackalloc Vector3[4];
        float? above = null;
        foreach (var name in topToBottom)
        {
            var part = (RectTransform)panel.Find(name)!;
            part.GetWorldCorners(c);
            // Y grows upwards, with corner 1 at the top and corner 0 at the bottom. After a part
            // ending at 400, a top of 400 passes and 401 fails; the first part has nothing above
            // it and is not compared.
            if (above is { } bottom) Assert.True(c[1].Y <= bottom, $"{name}'s top {c[1].Y} runs into the part above it, which ends at {bottom}");
            above = c[0].Y;
        }
    }
}
