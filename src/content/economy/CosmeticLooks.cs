using ZVGameplay;

namespace SlapDuel.Content;

/// <summary>
/// Dresses a level's table and the player's hands as the bought cosmetic upgrades say: the glove colour on the
/// hands, a cloth over the table top. It reads the levels the upgrade registry stores, so a level built before the
/// registry (the showroom) shows the authored look; it changes colours only, never what the duel reads.
/// </summary>
internal sealed class CosmeticLooks : Behaviour
{
    [Authored] internal MeshRenderer[] m_gloveMeshes = Array.Empty<MeshRenderer>();
    [Authored] internal GameObject? m_cloth;
    Color[] m_bareColours = Array.Empty<Color>();
    readonly UpgradeManager.StringDelegate m_upgraded;

    public CosmeticLooks() => m_upgraded = UpgradeManager_UpgradeUpgraded;

    protected override void OnCreate()
    {
        m_bareColours = new Color[m_gloveMeshes.Length];
        for (var i = 0; i < m_gloveMeshes.Length; i++) m_bareColours[i] = m_gloveMeshes[i].Material.Color;
        UpgradeManager.UpgradeUpgraded += m_upgraded;
        Apply();
    }

    protected override void OnDestroyed() => UpgradeManager.UpgradeUpgraded -= m_upgraded;

    void UpgradeManager_UpgradeUpgraded(string text) => Apply();

    public static int LevelOf(string upgrade) => Zorvane.GetInt(BucketGameplaySubmodule.UPGRADE_MANAGER_UPGRADE, 0, upgrade);

    public void Apply()
    {
        var glove = EconomyTuning.LookOf(EconomyTuning.GloveColours, LevelOf(EconomyTuning.GLOVE));
        for (var i = 0; i < m_gloveMeshes.Length; i++)
            if (m_gloveMeshes[i].Alive()) m_gloveMeshes[i].Material.Color = glove ?? m_bareColours[i];
        var cloth = EconomyTuning.LookOf(EconomyTuning.ClothColours, LevelOf(EconomyTuning.CLOTH));
        if (!m_cloth.Alive()) return;
        m_cloth!.SetActive(cloth != null);
        if (cloth != null && m_cloth.GetComponent<MeshRenderer>() is { } mesh) mesh.Material.Color = cloth.Value;
    }
}
