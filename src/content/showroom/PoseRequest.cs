using System.Globalization;

namespace SlapDuel.Content;

/// <summary>
/// "pose:N/NAME[@SECONDS]": the opponent of level N alone on its stage, playing one of its poses (hands and head
/// together) over and over, or held still SECONDS into it, so two poses can be set side by side by screenshot.
/// </summary>
internal static class PoseRequest
{
    public const string KINDS = "pose:N/NAME[@SECONDS] (NAME: " + NAMES + ")";
    const string NAMES = "rest, guard, hit-left, hit-right, annoyed, pain, laugh, victory, knockout";

    /// <summary>Each pose's hand and head states (null: that part idles).</summary>
    static readonly Dictionary<string, (string? Hands, string? Head)> s_poses = new()
    {
        ["rest"] = (null, null),
        ["guard"] = ("HandsDodge", null),
        ["hit-left"] = ("HandsHitLeft", "HeadFlinchLeft"),
        ["hit-right"] = ("HandsHitRight", "HeadFlinchRight"),
        ["annoyed"] = ("HandsIdleAnnoyed", "HeadAnnoyed-Left"),
        ["pain"] = ("HandsIdlePain", "HeadPain-Right"),
        ["laugh"] = ("HandsUpWhileLaughing", "MissHitLaugh"),
        ["victory"] = ("HandsVictoryIntro", "HeadVictoryIntro"),
        ["knockout"] = ("HandsFailIntro", "HeadSpinHit_Left"),
    };

    public readonly record struct Parsed(int Level, string? Hands, string? Head, float HoldAt);

    /// <summary>Reads <paramref name="name"/> (the part after "pose:"); null with <paramref name="error"/> set when it is not one.</summary>
    public static Parsed? Parse(string name, int levels, out string? error)
    {
        error = null;
        var holdAt = -1f;
        var at = name.IndexOf('@');
        if (at >= 0)
        {
            if (!float.TryParse(name[(at + 1)..], NumberStyles.Float, CultureInfo.InvariantCulture, out holdAt) || !(holdAt >= 0f) || holdAt > 60f)
            {
                error = $"--show pose: '{name[(at + 1)..]}' is not a time in seconds from 0 to 60.";
                return null;
            }
            name = name[..at];
        }
        var slash = name.IndexOf('/');
        var levelText = slash < 0 ? name : name[..slash];
        var pose = slash < 0 ? "" : name[(slash + 1)..].Trim().ToLowerInvariant();
        if (!int.TryParse(levelText, NumberStyles.None, CultureInfo.InvariantCulture, out var level) || level < 1 || level > levels)
        {
            error = $"--show pose:N/NAME needs a level from 1 to {levels}, not '{levelText}'.";
            return null;
        }
        if (!s_poses.TryGetValue(pose, out var states))
        {
            error = $"--show pose: no pose named '{pose}'; there are {NAMES}.";
            return null;
        }
        return new Parsed(level, states.Hands, states.Head, holdAt);
    }
}
