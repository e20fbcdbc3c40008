using BenchmarkDotNet.Attributes;
using SlapDuel.Platform;
using ZVCore;
using ZVCore.SaveData;
using ZVGameplay;

namespace SlapDuel.Bench.Micro;

/// <summary>
/// One frame (1/60 s) of the economy's counters on the headless host: the coin counter rolling toward each new bank
/// balance (a new balance as soon as it lands, so it never rests), the in-play score label following a score that
/// changes every frame, and both at rest. Each frame also lays both labels out, as the window's renderer does before
/// drawing them. Labels take numbers into a reused buffer, so the target is 0 B a frame in each case.
/// </summary>
public class CounterWidgetBenchmarks
{
    public const string COINS_ROLLING = "coins rolling";
    public const string SCORE_EVERY_FRAME = "score every frame";
    public const string AT_REST = "at rest";

    const long BIG_BALANCE = 12_345_678_901;

    HeadlessHost? m_host;
    CoinWidget? m_coins;
    Label? m_coinLabel;
    Label? m_scoreLabel;

    [Params(COINS_ROLLING, SCORE_EVERY_FRAME, AT_REST)]
    public string Counter { get; set; } = COINS_ROLLING;

    [GlobalSetup]
    public void SetUp()
    {
        m_host = new HeadlessHost(new MemoryPreferenceStore(), new ManualTimeSource());
        m_host.NewEmptyScene("Main");
        var store = new SaveDataManager(m_host.Runtime.Prefs, System.IO.TextWriter.Null, m_host.Runtime.WallClock);
        store.Initialise(new Buckets());
        Umbrella.Instance.SetCore(new Umbrella.CoreAccess(store, null, null, null, null, null));
        m_coins = Authored<CoinWidget>(w =>
        {
            w.m_currentMoney = m_coinLabel = NewLabel("Coins");
            w.m_currencyPrefix = "$";
        });
        Authored<ScoreWidget>(w =>
        {
            w.m_where = ScoreWidget.TYPE.GAME;
            w.m_score = m_scoreLabel = NewLabel("Score");
            w.m_suffix = " pts";
        });
        m_host.Step(60);
    }

    [GlobalCleanup]
    public void CleanUp() => m_host?.Dispose();

    [Benchmark]
    public void Frame()
    {
        switch (Counter)
        {
            case COINS_ROLLING:
                var bank = SimpleBank.Instance!;
                if (m_coins!.ShownValue == bank.Money) bank.OverrideMoney(bank.Money == 0 ? BIG_BALANCE : 0);
                break;
            case SCORE_EVERY_FRAME:
                ScoreManager.Instance!.AddScore(1);
                break;
        }
        m_host!.Step();
        m_coinLabel!.GetLayout();
        m_scoreLabel!.GetLayout();
    }

    static Label NewLabel(string name) => GameObject.CreateRect(name).AddComponent<Label>();

    /// <summary>Creates an inactive object, lets <paramref name="setUp"/> author its component, then activates it.</summary>
    static T Authored<T>(Action<T> setUp) where T : Behaviour, new()
    {
        var go = GameObject.CreateRect(typeof(T).Name);
        go.SetActive(false);
        var component = go.AddComponent<T>();
        setUp(component);
        go.SetActive(true);
        return component;
    }

    sealed class Buckets : SaveDataManager.IDelegate
    {
        public void CreateProjectBuckets(List<BucketBase> buckets)
        {
            buckets.Add(new BucketGameplaySubmodule());
            buckets.Add(new BucketGameplay());
        }
    }
}
