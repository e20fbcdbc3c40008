using ZVCore.Utils;

/// <summary>
/// Display names for computer-controlled players, handed out in pool order from two fixed pools that share one
/// cursor: the full pool (Latin, Han, kana and Hangul names) and the restricted pool of its Latin-letter entries
/// only, for text that only Latin fonts will draw. The pools and the cursor belong to the runtime, so two games in
/// one process never move each other's cursor.
/// </summary>
public static class RandomAINameManager
{
    /// <summary>The pools' state, one per runtime.</summary>
    sealed class Pools
    {
        public int m_currentIndex;
        public readonly string[] m_nameList = NamePools.BuildMain();
        public readonly string[] m_nameListRestricted = NamePools.BuildRestricted();
    }

    static Pools State
    {
        get
        {
            var runtime = Runtime.Current;
            var pools = runtime.Get<Pools>();
            if (pools == null) runtime.Provide(pools = new Pools());
            return pools;
        }
    }

    /// <summary>The shared cursor: the index the next name is taken from.</summary>
    public static int CurrentIndex => State.m_currentIndex;
    public static IReadOnlyList<string> NameList => State.m_nameList;
    public static IReadOnlyList<string> NameListRestricted => State.m_nameListRestricted;

    /// <summary>The main pool's name at the cursor; the cursor then moves on, back to 0 at the pool's end.</summary>
    public static string GetRandomName()
    {
        var s = State;
        var name = s.m_nameList[s.m_currentIndex];
        s.m_currentIndex = Advance(s.m_currentIndex, s.m_nameList.Length);
        return name;
    }

    /// <summary>
    /// The restricted pool's name at the cursor, wrapping at that pool's own length. The cursor is shared with the
    /// main pool, so it may stand past the restricted pool's end (170 … 254) after main-pool calls: such a cursor
    /// counts as having reached the end, so this call starts the restricted pool again at its first name.
    /// </summary>
    public static string GetRandomNameRestricted()
    {
        var s = State;
        var pool = s.m_nameListRestricted;
        if (s.m_currentIndex >= pool.Length) s.m_currentIndex = 0;
        var name = pool[s.m_currentIndex];
        s.m_currentIndex = Advance(s.m_currentIndex, pool.Length);
        return name;
    }

    /// <summary>
    /// Shuffles the main pool, then the restricted one, in place; a positive seed first reseeds the shared random
    /// generator (which moves every later draw of the game). The cursor stays where it is.
    /// </summary>
    public static void ShuffleList(int newSeed)
    {
        if (newSeed > 0) Runtime.Current.Random.Reseed(newSeed);
        var s = State;
        s.m_nameList.Shuffle();
        s.m_nameListRestricted.Shuffle();
    }

    static int Advance(int index, int length)
    {
        index++;
        return index >= length ? 0 : index;
    }
}
