using ZVCore.Utils;

/// <summary>
/// Ties one character's body to the looks catalogue and records the colours chosen for it: skin on the hands,
/// the body colour on the body, a hairstyle copied from the catalogue onto the head with the chosen hair colour.
/// Each mesh keeps its own material; only the colour is taken from the catalogue's entry.
/// </summary>
public class CharacterCustomiser : BaseBehaviour
{
    [Authored] internal GameObject? m_headAttach;
    [Authored] internal MeshRenderer?[] m_leftHandMeshes = Array.Empty<MeshRenderer?>();
    [Authored] internal MeshRenderer?[] m_rightHandMeshes = Array.Empty<MeshRenderer?>();
    [Authored] internal MeshRenderer? m_bodyMesh;
    [Authored] internal CharacterDesigner? m_characterDesign;
    [Authored] internal Head? m_head;
    internal GameObject? m_hairstyle;
    [Authored] internal int m_currentSkinTone;
    [Authored] internal int m_currentHairColour;
    [Authored] internal int m_currentBodyColour;

    public CharacterDesigner? CharDesigner => m_characterDesign;
    public GameObject? Hairstyle => m_hairstyle;

    /// <summary>Colours the hands with skin tone <paramref name="index"/> of the catalogue; an unknown index changes nothing.</summary>
    public void SetSkinTone(int index)
    {
        if (m_characterDesign?.GetSkinColour(index) is not { } skin) return;
        m_currentSkinTone = index;
        Paint(m_leftHandMeshes, skin);
        Paint(m_rightHandMeshes, skin);
    }

    public void SetBodyColour(int index)
    {
        if (m_characterDesign?.GetBodyColour(index) is not { } body) return;
        m_currentBodyColour = index;
        if (m_bodyMesh != null) m_bodyMesh.Material.Color = body.Color;
    }

    /// <summary>
    /// Replaces the hairstyle on the head attachment by a copy of catalogue entry <paramref name="style"/> in hair
    /// colour <paramref name="colour"/>. An unknown style leaves the head bald.
    /// </summary>
    public void SetHairstyle(int style, int colour)
    {
        if (m_hairstyle != null) Destroy(m_hairstyle);
        m_hairstyle = null;
        m_currentHairColour = colour;
        if (m_characterDesign?.GetHairstyle(style) is not { } template || m_headAttach == null) return;
        m_hairstyle = Instantiate(template, m_headAttach.Transform);
        m_hairstyle.SetActive(true);
        if (m_characterDesign.GetHairColour(colour) is { } hair) PaintTree(m_hairstyle, hair);
    }

    static void Paint(MeshRenderer?[] meshes, Material colour)
    {
        foreach (var m in meshes)
            if (m != null) m.Material.Color = colour.Color;
    }

    static void PaintTree(GameObject root, Material colour)
    {
        var meshes = new List<MeshRenderer>();
        root.GetComponentsInChildren(meshes, includeInactive: true);
        foreach (var m in meshes) m.Material.Color = colour.Color;
    }
}
