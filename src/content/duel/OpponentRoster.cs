using SlapDuel.Content.Figures;
using ZVGameplay;

namespace SlapDuel.Content;

/// <summary>
/// The forty opponents, one per entry of the level table, in table order (index 0 is the first level). Each is one
/// line of catalogue indices (see <see cref="LooksCatalogue"/>) and a name from the restricted name pool; the
/// tuning follows the level (<see cref="DuelTuning.ForLevel"/>). Levels past the table reuse the table entry they
/// loop onto, so they meet the opponent of that entry.
/// </summary>
public static class OpponentRoster
{
    // Head: 0 round, 1 long, 2 wide, 3 small. Skin: 0 pale … 7 deep. Hair: 0 cap, 1 spiky, 2 bun, 3 curly,
    // 4 mohawk, 5 afro, 6 long, 7 flat-top, 8 bald with tufts, -1 shaved. Hair and beard colour: 0 black, 1 brown,
    // 2 chestnut, 3 blond, 4 ginger, 5 grey, 6 white, 7 blue, 8 pink. Beard: 0 moustache, 1 goatee, 2 full,
    // 3 stubble, 4 handlebar. Accessory: 0 glasses, 1 shades, 2 eyepatch, 3 plaster. Body: 0 red, 1 blue, 2 green,
    // 3 orange, 4 purple, 5 teal, 6 yellow, 7 pink, 8 grey, 9 navy. Brows: 0 regular, 1 fine, 2 bold.
    // Eyes: 0 brown, 1 blue, 2 green, 3 grey, 4 dark.
    static readonly Entry[] s_entries =
    {
        //        name        F      head skin hair hc beard bc acc body brow eyes
        new("Gus",        false, 0, 1, 0, 1, -1, 0, -1, 0, 0, 0),
        new("Mary",       true,  1, 0, 2, 4, -1, 0, -1, 5, 1, 2),
        new("Carl",       false, 2, 6, -1, 0, 2, 0, -1, 2, 2, 0),
        new("Linda",      true,  0, 3, 6, 3, -1, 0, 0, 4, 1, 1),
        new("Tank",       false, 2, 4, 4, 7, 3, 0, -1, 8, 2, 4),
        new("Betty",      true,  3, 5, 5, 0, -1, 0, -1, 6, 1, 0),
        new("Walter",     false, 1, 0, 8, 5, 0, 5, 0, 9, 2, 3),
        new("Rocky",      false, 0, 7, 7, 0, 1, 0, -1, 3, 0, 0),
        new("Kim",        true,  0, 2, 1, 8, -1, 0, -1, 1, 1, 4),
        new("Hammer",     false, 2, 3, -1, 1, 4, 1, 2, 0, 2, 0),
        new("Nancy",      true,  1, 4, 3, 2, -1, 0, -1, 2, 1, 2),
        new("Frank",      false, 3, 1, 0, 4, 2, 4, -1, 4, 0, 1),
        new("Roxy",       true,  3, 0, 6, 0, -1, 0, 1, 7, 1, 0),
        new("Moose",      false, 2, 5, 3, 0, 2, 0, -1, 5, 2, 0),
        new("Helen",      true,  0, 6, 2, 5, -1, 0, 0, 0, 1, 0),
        new("Ray",        false, 0, 4, 1, 0, -1, 0, 1, 6, 0, 4),
        new("Pepper",     true,  0, 1, 5, 4, -1, 0, -1, 9, 1, 2),
        new("Harold",     false, 1, 2, 8, 6, 4, 6, -1, 2, 2, 1),
        new("Sugar",      true,  3, 7, 3, 8, -1, 0, -1, 3, 1, 0),
        new("Knuckles",   false, 2, 0, -1, 4, 1, 4, 3, 1, 2, 1),
        new("Rachel",     true,  1, 3, 1, 3, -1, 0, 3, 4, 1, 3),
        new("Greg",       false, 0, 6, 7, 5, 0, 5, 0, 6, 0, 0),
        new("Joan",       true,  2, 0, 2, 6, -1, 0, 0, 1, 0, 1),
        new("Diesel",     false, 1, 4, 4, 0, 2, 0, 1, 0, 2, 0),
        new("Emma",       true,  0, 5, 6, 2, -1, 0, -1, 7, 1, 2),
        new("Bolt",       false, 3, 3, 1, 7, -1, 0, -1, 3, 0, 1),
        new("Ruth",       true,  1, 2, 3, 5, -1, 0, -1, 5, 1, 3),
        new("Buster",     false, 2, 7, 0, 0, 3, 0, 2, 2, 2, 0),
        new("Ginger",     true,  3, 1, 6, 4, -1, 0, 1, 6, 1, 2),
        new("Jack",       false, 0, 0, 0, 3, 1, 3, -1, 9, 0, 1),
        new("Fury",       true,  1, 4, 5, 7, -1, 0, -1, 8, 2, 4),
        new("Grizzly",    false, 2, 2, 3, 1, 2, 1, -1, 4, 2, 0),
        new("Olivia",     true,  0, 7, 2, 0, -1, 0, -1, 2, 1, 0),
        new("Boss",       false, 1, 5, -1, 0, 4, 0, 1, 9, 2, 4),
        new("Honey",      true,  2, 3, 3, 3, -1, 0, -1, 0, 1, 1),
        new("Pete",       false, 3, 6, 1, 4, -1, 0, 0, 5, 0, 0),
        new("Storm",      true,  3, 0, 6, 7, -1, 0, 2, 8, 2, 3),
        new("Dennis",     false, 0, 4, 8, 1, 0, 1, 3, 7, 1, 0),
        new("Blaze",      true,  1, 5, 1, 4, -1, 0, 1, 3, 2, 0),
        new("Champ",      false, 2, 7, 4, 4, 2, 4, 1, 6, 2, 4),
    };

    sealed record Entry(string Name, bool Female, int Head, int Skin, int Hair, int HairColour, int Beard, int BeardColour,
        int Accessory, int Body, int Brows, int Eyes);

    public static int Count => s_entries.Length;

    /// <summary>The opponent of level index <paramref name="level"/> (0-based, as the level table counts).</summary>
    public static OpponentProfile ForLevel(int level)
    {
        var index = TableIndex(level);
        var e = s_entries[index];
        // Small per-opponent proportions so that even similar parts never sit the same way twice.
        var look = new OpponentLook
        {
            Id = e.Name,
            HeadShape = e.Head, SkinTone = e.Skin, Hairstyle = e.Hair, HairColour = e.HairColour,
            Beard = e.Beard, BeardColour = e.BeardColour, Accessory = e.Accessory, BodyColour = e.Body,
            Eyebrows = e.Brows, Eyes = e.Eyes,
            EyeScale = 1f + 0.05f * (index % 5),
            MouthScale = 0.9f + 0.06f * (index % 4),
            NoseSize = 0.13f + 0.012f * (index % 4),
            EyeHeight = 0.04f + 0.01f * (index % 3),
            Blush = e.Female || e.Skin <= 2,
        };
        return new OpponentProfile(e.Name, e.Female, look, DuelTuning.ForLevel(level));
    }

    /// <summary>The opponent of level number <paramref name="number"/> as the player counts (1 = the first level).</summary>
    public static OpponentProfile ForLevelNumber(int number) => ForLevel(number - 1);

    /// <summary>The chunk scene of level index <paramref name="level"/> in the table.</summary>
    public static string SceneName(int level) => Chunks.SimpleLevels[TableIndex(level)];

    /// <summary>The entry of the table the opponent of level index <paramref name="level"/> comes from.</summary>
    // The scenario manager's own formula with its live buffer (the main scene's before the manager exists), so a
    // level past the table meets the opponent of the scene the manager loads for it.
    public static int TableIndex(int level)
        => Math.Max(0, ScenarioManager.SimpleLevelIndex(level, ScenarioManager.LoopedLevelBufferOr(MainScene.LOOPED_LEVEL_BUFFER)));
}
