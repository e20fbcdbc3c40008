using SlapDuel.Content.Figures;

namespace SlapDuel.Content;

/// <summary>Who waits across the table on a level: a name, a look and the duel's tuning.</summary>
internal sealed record OpponentProfile(string Name, OpponentLook Look, DuelTuning Tuning);

/// <summary>The opponents of the forty levels, in level order (level 0 first).</summary>
internal static class OpponentRoster
{
    static readonly string[] s_names =
    {
        "Big Barry", "Slappy Sue", "Nacho Nick", "Grumpy Gus", "Rosie Cheeks", "Tiny Tony", "Mighty Maud", "Lazy Larry",
        "Sassy Sally", "Chunky Chad", "Dizzy Dora", "Boris the Brick", "Peppy Pam", "Moody Mo", "Cranky Carl", "Juicy Judy",
        "Steady Eddie", "Wobbly Walt", "Frosty Fran", "Noisy Ned", "Pouty Paula", "Hefty Hank", "Giggly Gina", "Stony Steve",
        "Prickly Pete", "Bubbly Bea", "Rusty Russ", "Cheeky Chloe", "Tough Ted", "Spicy Sam", "Burly Bert", "Dainty Di",
        "Loud Lou", "Snappy Sid", "Iron Ivan", "Queen Queenie", "Grim Greg", "Flash Flo", "The Wall", "Champ Charlie",
    };

    public static int Count => s_names.Length;

    public static OpponentProfile ForLevel(int level) =>
        new(s_names[level % s_names.Length], OpponentLook.Presets[level % OpponentLook.Presets.Count], DuelTuning.ForLevel(level));
}
