using ZVGameplay;

namespace SlapDuel.Content;

/// <summary>
/// The main scene's economy: the kit's managers on one object (the guard first, so a bad stored level is mended
/// before the track loads it), then the duel's feeder, each woken by the boot in the activation list's order.
/// </summary>
internal static class EconomyObjects
{
    public static void Build(List<GameObject> order)
    {
        var table = EconomyTuning.ExperienceTable();
        var economy = Dormant("Economy", order);
        economy.AddComponent<ExperienceGuard>().m_levels = table.levelData.Length;
        economy.AddComponent<SimpleBank>();
        economy.AddComponent<Experience>().m_xpData = table;
        economy.AddComponent<ExperienceManager>().m_saveBetweenBoots = true;
        economy.AddComponent<ScoreManager>();
        economy.AddComponent<UpgradeManager>();
        Dormant("DuelEconomy", order).AddComponent<DuelEconomy>();
    }

    static GameObject Dormant(string name, List<GameObject> order)
    {
        var go = new GameObject(name);
        go.SetActive(false);
        order.Add(go);
        return go;
    }
}
