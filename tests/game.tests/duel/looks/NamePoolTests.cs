/*
 * Checks the two name lists that computer opponents draw from, a main one and a Latin-only subset,
 * and the one cursor that both draw calls share. Each test starts a HeadlessHost before it touches
 * the static RandomAINameManager, and expects the lists in built order with the cursor at 0. The
 * draw tests then count calls to see where the cursor wraps. The shuffle tests use the host's seed
 * and compare orders or the next random draw.
 */
namespace SlapDuel.Game.Tests.Duel.Looks;

public class NamePoolTests
{
    static HeadlessHost NewHost(int seed = 1) => new(seed: seed);

    /// <summary>
    /// U+0250 is the first code point after Latin Extended-B, so "é" (0xE9) passes and a Cyrillic
    /// "а" (0x430) does not. One character at or above the limit rejects the whole name.
    /// </summary>
    static bool IsLatin(string s) => s.All(c => c < 0x250);

    [Fact]
    public void Pools_hold_255_and_170_names_and_the_restricted_one_is_the_latin_entries_in_order()
    {
        using var host = NewHost();
        var main = RandomAINameManager.NameList;
        var restricted = RandomAINameManager.NameListRestricted;
        Assert.Equal(255, main.Count);
        Assert.Equal(170, restricted.Count);
        Assert.All(restricted, n => Assert.True(IsLatin(n), n));
        // The Latin entries of the main pool, in order, minus the first three of the first nickname group.
        var latin = main.Where(IsLatin).ToList();
        // Remove takes out just the first equal entry and keeps the rest in order, so the
        // comparison below also checks the sequence.
        foreach (var skipped in NamePools.NicknamesFirst.Take(NamePools.RESTRICTED_SKIP)) latin.Remove(skipped);
        Assert.Equal(latin, restricted);
        // Main splits into restricted names, skipped Latin names and non-Latin names, so the last
        // group is whatever the first two leave of 255.
        Assert.Equal(255 - 170 - NamePools.RESTRICTED_SKIP, main.Count(n => !IsLatin(n)));
    }

    [Fact]
    public void The_main_pool_hands_out_every_name_once_then_wraps_to_the_first()
    {
        using var host = NewHost();
        var main = RandomAINameManager.NameList.ToList();
        var got = Enumerable.Range(0, 255).Select(_ => RandomAINameManager.GetRandomName()).ToList();
        Assert.Equal(main, got);
        Assert.Equal(0, RandomAINameManager.CurrentIndex);
        Assert.Equal(main[0], RandomAINameManager.GetRandomName());
    }

    [Fact]
    public void The_restricted_pool_wraps_at_its_own_length()
    {
        using var host = NewHost();
        // These draws read indices 0 to 169, and the last one has to bring the cursor back to 0.
        for (var i = 0; i < 170; i++) RandomAINameManager.GetRandomNameRestricted();
        Assert.Equal(0, RandomAINameManager.CurrentIndex);
        Assert.Equal(RandomAINameManager.NameListRestricted[0], RandomAINameManager.GetRandomNameRestricted());
    }

    /// <summary>The cursor is shared; a cursor past the restricted pool's end restarts that pool at its first name.</summary>
    [Theory]
    [InlineData(3, 3)]
    [InlineData(169, 169)]
    [InlineData(170, 0)]
    [InlineData(254, 0)]
    public void The_restricted_call_after_main_pool_calls_reads_at_the_shared_cursor_or_restarts(int mainCalls, int expectedIndex)
    {
        using var host = NewHost();
        for (var i = 0; i < mainCalls; i++) RandomAINameManager.GetRandomName();
        Assert.Equal(RandomAINameManager.NameListRestricted[expectedIndex], RandomAINameManager.GetRandomNameRestricted());
        // After 169 main calls the restricted call reads its last entry and wraps to 0. After 254
        // it restarts at entry 0 and leaves the cursor at 1.
        Assert.Equal((expectedIndex + 1) % 170, RandomAINameManager.CurrentIndex);
    }

    [Fact]
    public void A_seeded_shuffle_gives_the_same_orders_every_run_moves_every_name_and_keeps_the_cursor()
    {
        // Each run gets its own host and copies both lists before that host is disposed. The draw
        // before the shuffle moves the cursor to 1, so a shuffle that reset it would be noticed.
        List<string>[] Run()
        {
            using var host = NewHost(seed: 99);
            RandomAINameManager.GetRandomName();
            RandomAINameManager.ShuffleList(7);
            Assert.Equal(1, RandomAINameManager.CurrentIndex);
            return [RandomAINameManager.NameList.ToList(), RandomAINameManager.NameListRestricted.ToList()];
        }
        var a = Run();
        var b = Run();
        Assert.Equal(a[0], b[0]);
        Assert.Equal(a[1], b[1]);
        // A single-cycle shuffle leaves no entry in place.
        var built = NamePools.BuildRestricted();
        // A name that occurs twice is passed over, since its twin may land on the same index and
        // look like an entry that never moved.
        for (var i = 0; i < built.Length; i++)
            if (built.Count(n => n == built[i]) == 1) Assert.NotEqual(built[i], a[1][i]);
    }

    [Fact]
    public void Shuffle_with_seed_zero_does_not_reseed_the_shared_generator()
    {
        using var host = NewHost(seed: 5);
        var expected = new SharedRandom(5);
        RandomAINameManager.ShuffleList(0);
        // The shuffle drew from the generator as it stood: replaying its draws on a fresh seed-5 generator lands
        // on the same next draw.
        for (var i = 254; i >= 1; i--) expected.Range(0, i);
        // The restricted list is shuffled second and takes 169 draws, after 254 for the main list.
        // Another number of draws, or a reseed, would leave the two generators at different
        // points.
        for (var i = 169; i >= 1; i--) expected.Range(0, i);
        Assert.Equal(expected.Range(0, 1000), host.Runtime.Random.Range(0, 1000));
    }
}
