global using SlapDuel.Platform;
global using Xunit;

// One current runtime, like a real engine's global world: tests run one at a time.
[assembly: Xunit.CollectionBehavior(DisableTestParallelization = true)]
