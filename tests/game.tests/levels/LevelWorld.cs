using System.Numerics;
using ZVGameplay;

namespace SlapDuel.Game.Tests.Levels;

/// <summary>
/// A headless world with a main scene, chunk scenes registered by name and a driver that makes calls from inside
/// a frame's update, where the game makes them.
/// </summary>
sealed class LevelWorld
{
    public readonly HeadlessHost Host;
    public readonly Driver Driver;

    public LevelWorld(int seed = 0)
    {
        Host = new HeadlessHost(seed: seed);
        Host.NewEmptyScene("Main");
        Driver = new GameObject("Driver").AddComponent<Driver>();
    }

    public SceneManager Scenes => Host.Runtime.Scenes;
    public ScenarioManager Manager => ScenarioManager.Instance!;

    /// <summary>Registers chunk scenes whose root carries a chunk with the given end point.</summary>
    public void AddChunkScenes(Vector3 endPoint, params string[] names)
    {
        foreach (var name in names)
            Scenes.Register(name, () => ChunkSceneTable.CreateChunkRoot(name, endPoint));
    }

    /// <summary>Runs <paramref name="call"/> in the next frame's update; the frame ends (loads applied) before this returns.</summary>
    public void InFrame(Action call)
    {
        Driver.Pending = call;
        Host.Step();
    }

    public List<string> LoadedSceneNames()
    {
        var names = new List<string>();
        foreach (var s in Scenes.LoadedScenes)
            if (s.Name != "Main") names.Add(s.Name);
        return names;
    }
}

sealed class Driver : Behaviour
{
    public Action? Pending;

    protected override void OnUpdate()
    {
        var call = Pending;
        Pending = null;
        call?.Invoke();
    }
}
