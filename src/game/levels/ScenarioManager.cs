using ZVCore.Utils;

namespace ZVGameplay;

/// <summary>Builds a level by loading its chunk scenes. (Signatures only until scenario generation lands.)</summary>
public class ScenarioManager : MonoSingleton<ScenarioManager>
{
    public void GenerateScenario(int scenarioIndex, Action? scenarioLoaded, bool resetPosition) { }
    public void CleanScenario(int index, Action? callback) { }
}
