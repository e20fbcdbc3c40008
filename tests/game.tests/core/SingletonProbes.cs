using ZVCore.Utils;

namespace SlapDuel.Game.Tests.Core;

/// <summary>A manager that counts its initialisations.</summary>
public sealed class CountingManager : MonoSingleton<CountingManager>
{
    public static int Inits;

    protected override void Init() => Inits++;
}
