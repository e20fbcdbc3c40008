using ZVCore;
using ZVCore.Events;
using ZVCore.UI;
using ZVCore.Utils;

namespace ZVGameplay;

/// <summary>
/// Registry of the upgrades with their stored levels, and the offline earnings: each pause stamps the time, each
/// resume (and <see cref="Configure"/>, for time away while the app was closed) pays the time away through a pop-up.
/// Registration happens once at start-up, before <see cref="Configure"/>; an unknown name is the caller's error.
/// </summary>
public class UpgradeManager : MonoSingleton<UpgradeManager>
{
    public const float MIN_TIME_AWAY = 60f;
    public const float MAX_TIME_AWAY = 7200f;

    public delegate void StringDelegate(string text);

    static StringDelegate? s_upgradeUpgraded;

    static UpgradeManager()
    {
        StaticState.RegisterReset(static () => s_upgradeUpgraded = null);
    }

    /// <summary>Raised with the upgrade's name after each level-up.</summary>
    public static event StringDelegate UpgradeUpgraded
    {
        add => EventList.Add(ref s_upgradeUpgraded, value);
        remove => EventList.Remove(ref s_upgradeUpgraded, value);
    }

    readonly Dictionary<string, int> m_upgradeIndex = new(StringComparer.Ordinal);
    readonly List<int> m_upgradeLevel = new();
    readonly List<UpgradeData> m_upgradeData = new();
    bool m_useLocalisedStrings;
    int m_nUpgrades;
    string? m_offlineEarningsKey;
    bool m_initialised;
    float m_minTimeAway;
    float m_maxTimeAway;
    OfflineEarningsPopUp? m_offlinePopUp;

    public bool Localised => m_useLocalisedStrings;

    protected override void Init()
    {
    }

    /// <summary>Adds an upgrade at its stored level; a name registered twice throws.</summary>
    public void Register(string name, UpgradeData upgradeData)
    {
        m_upgradeIndex.Add(name, m_nUpgrades);
        m_upgradeLevel.Add(Zorvane.GetInt(BucketGameplaySubmodule.UPGRADE_MANAGER_UPGRADE, 0, name));
        m_upgradeData.Add(upgradeData);
        m_nUpgrades++;
    }

    public void RegisterOfflineEarnings(string name, UpgradeData upgradeData) =>
        RegisterOfflineEarnings(name, upgradeData, MIN_TIME_AWAY, MAX_TIME_AWAY);

    /// <summary>Registers the upgrade whose value is the money earned per minute away, with the bounds of a payout.</summary>
    public void RegisterOfflineEarnings(string name, UpgradeData upgradeData, float minTimeAwayInSeconds, float maxTimeAwayInSeconds)
    {
        m_minTimeAway = minTimeAwayInSeconds;
        m_maxTimeAway = maxTimeAwayInSeconds;
        m_offlineEarningsKey = name;
        Register(name, upgradeData);
    }

    /// <summary>Arms the pause and resume handling and checks the time away once. Call after every registration.</summary>
    public void Configure(bool useLocalisedStrings)
    {
        m_useLocalisedStrings = useLocalisedStrings;
        m_initialised = true;
        CheckOfflineEarnings();
    }

    public int GetLevel(string upgradeName) => m_upgradeLevel[m_upgradeIndex[upgradeName]];

    /// <summary>A negative <paramref name="level"/> means the upgrade's current level.</summary>
    public long GetCost(string upgradeName, int level) => Data(upgradeName).GetCost(Resolve(upgradeName, level));
    public float GetValue(string upgradeName, int level) => Data(upgradeName).GetValue(Resolve(upgradeName, level));
    public string GetCostFormatted(string upgradeName, int level) => Data(upgradeName).GetCostFormatted(Resolve(upgradeName, level));
    public string GetValueFormatted(string upgradeName, int level) => Data(upgradeName).GetValueFormatted(Resolve(upgradeName, level));
    public string GetName(string upgradeName) => Data(upgradeName).m_name;

    /// <summary>Raises the level by one and stores it. Takes no money: the caller pays first.</summary>
    public void Upgrade(string upgradeName)
    {
        var index = m_upgradeIndex[upgradeName];
        var level = m_upgradeLevel[index] + 1;
        m_upgradeLevel[index] = level;
        Zorvane.SetInt(BucketGameplaySubmodule.UPGRADE_MANAGER_UPGRADE, level, upgradeName);
        s_upgradeUpgraded?.Invoke(upgradeName);
    }

    protected override void OnApplicationPause(bool paused)
    {
        if (!m_initialised) return;
        if (paused) StampTimeAway();
        else CheckOfflineEarnings();
    }

    /// <summary>Pays the time since the last pause when it is more than the minimum, capped at the maximum.</summary>
    internal void CheckOfflineEarnings()
    {
        var now = NowSeconds();
        var stamp = Zorvane.GetInt(BucketGameplaySubmodule.WHILE_AWAY_TIME_STAMP, now, null);
        // In 64 bits, so a damaged stamp far in the past caps instead of wrapping round; a clock set back is below the minimum.
        var away = (long)now - stamp;
        if (away <= m_minTimeAway) return;
        var paid = away > m_maxTimeAway ? (int)m_maxTimeAway : (int)away;
        // Away again before collecting: the pop-up still up shows the whole time instead of a second one stacking.
        if (UncollectedSeconds() > 0)
        {
            m_offlinePopUp!.Configure(paid, GetValue(m_offlineEarningsKey!, -1));
            return;
        }
        var popUp = ShowOfflineEarningsPopUp();
        m_offlinePopUp = popUp;
        if (popUp == null) return;
        popUp.Configure(paid, GetValue(m_offlineEarningsKey!, -1));
    }

    /// <summary>
    /// Marks now as the moment the player left. Tips still on screen are not lost by leaving: the stamp goes back by
    /// the time they stand for, so the next return (or launch) pays them together with the new absence.
    /// </summary>
    public void StampTimeAway() => Zorvane.SetInt(BucketGameplaySubmodule.WHILE_AWAY_TIME_STAMP, NowSeconds() - UncollectedSeconds(), null);

    int UncollectedSeconds() => m_offlinePopUp.Alive() && !m_offlinePopUp!.IsClosing ? m_offlinePopUp.SecondsAway : 0;

    /// <summary>Puts the offline-earnings pop-up on the pop-up canvas; none without a template or a canvas.</summary>
    protected virtual OfflineEarningsPopUp? ShowOfflineEarningsPopUp() =>
        PopUpBase.ShowPopup<OfflineEarningsPopUp>(OfflineEarningsPopUp.RESOURCE_PATH, null);

    static int NowSeconds() => (int)TimeUtils.GetEpochTimeSeconds();

    UpgradeData Data(string upgradeName) => m_upgradeData[m_upgradeIndex[upgradeName]];

    int Resolve(string upgradeName, int level) => level < 0 ? GetLevel(upgradeName) : level;
}
