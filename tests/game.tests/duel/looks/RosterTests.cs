/*
 * Checks the opponent roster: forty profiles, each with a name, a look and tuning, matched one to
 * one with the level table. Most tests compare entries of a shared array filled once through
 * OpponentRoster.ForLevel. The catalogue tests load LooksCatalogue through a HeadlessHost to prove
 * that the look indices resolve. The last two tests cover levels beyond the table, which loop over
 * its final entries, as many as the looped-level buffer says.
 */
using SlapDuel.Content;
using SlapDuel.Content.Figures;

namespace SlapDuel.Game.Tests.Duel.Looks;

public class RosterTests
{
    /// <summary>
    /// Levels count from 0 here, and all of them lie inside the table, so the looping rule plays no
    /// part in this array. Failure messages print i + 1.
    /// </summary>
    static readonly OpponentProfile[] s_all = Enumerable.Range(0, OpponentRoster.Count).Select(OpponentRoster.ForLevel).ToArray();

    [Fact]
    public void There_is_one_opponent_per_level_table_entry()
    {
        Assert.Equal(ZVGameplay.Chunks.SimpleLevels.Length, OpponentRoster.Count);
        Assert.Equal(40, OpponentRoster.Count);
    }

    /// <summary>
    /// Distinct at a glance: no two share their catalogue parts, and any two differ in at least three of the parts
    /// that read from across the table (head, skin, hairstyle, hair colour, beard, accessory, body colour).
    /// </summary>
    [Fact]
    public void The_forty_looks_are_pairwise_different()
    {
        // Hair colour counts as -1 when there is no hair, so two hairless heads with different
        // unused colours gain no difference from it.
        static int[] Visible(OpponentLook l) => [l.HeadShape, l.SkinTone, l.Hairstyle, l.Hairstyle < 0 ? -1 : l.HairColour, l.Beard, l.Accessory, l.BodyColour];
        // Starting j at i + 1 visits each pair once, 780 pairs for forty looks, and never compares
        // a look with itself.
        for (var i = 0; i < s_all.Length; i++)
            for (var j = i + 1; j < s_all.Length; j++)
            {
                Assert.NotEqual(s_all[i].Look.Parts, s_all[j].Look.Parts);
                var a = Visible(s_all[i].Look);
                var b = Visible(s_all[j].Look);
                var differences = a.Zip(b).Count(p => p.First != p.Second);
                Assert.True(differences >= 3, $"levels {i + 1} and {j + 1} differ in only {differences} visible parts");
            }
    }

    [Fact]
    public void Names_are_unique_latin_entries_of_the_restricted_pool_that_fit_the_look()
    {
        var female = new HashSet<string>([.. NamePools.EnglishFemale, .. NamePools.NicknamesSecond]);
        // The first RESTRICTED_SKIP nicknames are left out because the restricted pool lacks them
        // too, so a profile using one fails here.
        var male = new HashSet<string>([.. NamePools.EnglishMale, .. NamePools.NicknamesFirst.Skip(NamePools.RESTRICTED_SKIP)]);
        Assert.Equal(s_all.Length, s_all.Select(p => p.Name).Distinct().Count());
        foreach (var p in s_all)
        {
            Assert.Contains(p.Name, p.Female ? female : male);
            if (p.Female) Assert.True(p.Look.Beard < 0, $"{p.Name} has a beard");
            // A bald or shaved head reads male: no female names on it.
            if (p.Look.Hairstyle < 0 || p.Look.HairStyle == HairStyle.Bald) Assert.False(p.Female, p.Name);
        }
    }

    [Fact]
    public void Every_index_of_every_look_is_inside_the_catalogue()
    {
        using var host = new HeadlessHost();
        var c = LooksCatalogue.Load(host.Runtime);
        foreach (var p in s_all)
        {
            var l = p.Look;
            // A lookup gives null outside its range, so a non-null result proves the index valid.
            // Head, skin, body, eyes, eyebrows and mouth are required in every look.
            Assert.NotNull(c.GetHead(l.HeadShape));
            Assert.NotNull(c.GetSkinColour(l.SkinTone));
            Assert.NotNull(c.GetBodyColour(l.BodyColour));
            Assert.NotNull(c.GetEyeSprites(l.Eyes));
            Assert.NotNull(c.GetEyebrowSprites(l.Eyebrows));
            Assert.NotNull(c.GetMouthSprites(l.Mouth));
            // Hairstyle, beard and accessory may be negative, meaning none. The matching colour
            // index is then not looked up and may hold anything.
            if (l.Hairstyle >= 0) { Assert.NotNull(c.GetHairstyle(l.Hairstyle)); Assert.NotNull(c.GetHairColour(l.HairColour)); }
            if (l.Beard >= 0) { Assert.NotNull(c.GetBeardSprite(l.Beard)); Assert.NotNull(c.GetBeardColour(l.BeardColour)); }
            if (l.Accessory >= 0) Assert.NotNull(c.GetAccessorySprite(l.Accessory));
        }
    }

    [Fact]
    public void Catalogue_lookups_outside_a_kind_give_nothing()
    {
        using var host = new HeadlessHost();
        var c = LooksCatalogue.Load(host.Runtime);
        foreach (var (count, get) in new (int, Func<int, object?>)[]
        {
            (c.HairstyleCount, c.GetHairstyle), (c.HairColourCount, c.GetHairColour), (c.HeadCount, c.GetHead),
            (c.SkinColourCount, c.GetSkinColour), (c.BeardStyleCount, c.GetBeardSprite), (c.BeardColourCount, c.GetBeardColour),
            (c.AccessoriesCount, c.GetAccessorySprite), (c.BodyColourCount, c.GetBodyColour), (c.EyebrowCount, c.GetEyebrowSprites),
            (c.EyeCount, c.GetEyeSprites), (c.NoseCount, c.GetNoseSprites), (c.MouthCount, c.GetMouthSprites),
        })
        {
            // -1 and count are the nearest indices on either side of the valid range 0 to count -
            // 1. The guard below lets an empty kind through, where count - 1 would itself be -1.
            Assert.Null(get(-1));
            Assert.Null(get(count));
            if (count > 0) Assert.NotNull(get(count - 1));
        }
    }

    [Fact]
    public void Tuning_rises_along_the_table()
    {
        for (var i = 1; i < s_all.Length; i++)
        {
            var a = s_all[i - 1].Tuning;
            var b = s_all[i].Tuning;
            // Neighbouring levels may tie, but no value may ease off: NormalMax can only fall
            // while the dodge chance and the finish pool can only grow.
            Assert.True(b.NormalMax <= a.NormalMax && b.DodgeAfterHitChance >= a.DodgeAfterHitChance && b.FinishPool >= a.FinishPool, $"level {i + 1}");
        }
        // The loop accepts ties, so a completely flat table would pass it. This asks for a real
        // drop in NormalMax from first level to last.
        Assert.True(s_all[^1].Tuning.NormalMax < s_all[0].Tuning.NormalMax);
    }

    [Theory]
    [InlineData(40, 20)]
    [InlineData(59, 39)]
    [InlineData(60, 20)]
    public void Levels_past_the_table_meet_the_opponent_of_the_entry_they_loop_onto(int level, int entry)
    {
        // With a buffer of 20 the last twenty entries repeat, so the entry is 20 + (level - 40) %
        // 20. Level 59 gives 20 + 19 = 39, and level 60 starts over at 20.
        Assert.Equal(OpponentRoster.ForLevel(entry).Name, OpponentRoster.ForLevel(level).Name);
        Assert.Equal(ZVGameplay.Chunks.SimpleLevels[entry], OpponentRoster.SceneName(level));
    }

    [Fact]
    public void Past_the_table_the_roster_follows_the_running_managers_buffer_and_only_its_own_worlds()
    {
        // Level 47 is entry 33 with a buffer of 7 and entry 27 with the shipped 20.
        var host = new HeadlessHost();
        host.NewEmptyScene();
        // A buffer of 7 repeats entries 33 to 39, so level 47 gives 33 + (47 - 40) % 7 = 33.
        ZVGameplay.ScenarioManager.Instance!.m_loopedLevelbuffer = 7;
        Assert.Equal(OpponentRoster.ForLevel(33).Name, OpponentRoster.ForLevel(47).Name);
        Assert.Equal(ZVGameplay.Chunks.SimpleLevels[33], OpponentRoster.SceneName(47));

        // A retired world's manager no longer speaks for the level table.
        host.Dispose();
        // With the host gone the buffer of 20 applies again: 20 + (47 - 40) % 20 = 27. The host is
        // disposed by hand above because this step depends on it.
        Assert.Equal(OpponentRoster.ForLevel(27).Name, OpponentRoster.ForLevel(47).Name);
        Assert.Equal(ZVGameplay.Chunks.SimpleLevels[27], OpponentRoster.SceneName(47));
    }
}
