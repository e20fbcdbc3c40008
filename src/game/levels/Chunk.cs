using System.Numerics;

namespace ZVGameplay;

/// <summary>
/// Root of a chunk scene. When created (as its scene loads) it moves to the scenario's running build position and
/// registers with the <see cref="ScenarioManager"/>, which then knows where the next chunk starts.
/// </summary>
public class Chunk : Behaviour
{
    /// <summary>Offset from the root to where the next chunk starts, in world axes (rotation and scale not applied).</summary>
    [Authored] internal Vector3 m_endPoint;
    /// <summary>Half-length of the debug overlay's guide lines.</summary>
    [Authored] internal Vector3 m_helperLinesOffset;
    [Authored] internal bool m_drawGizmos = true;

    public Vector3 EndPoint => m_endPoint;

    protected override void OnCreate()
    {
        var manager = ScenarioManager.Instance;
        if (manager == null) return;
        Transform.Position = ScenarioManager.NextChunkPosition;
        manager.RegisterChunk(this);
    }

    /// <summary>Destroys the chunk root and everything under it.</summary>
    public void HandleCleanChunks() => Destroy(GameObject);
}
