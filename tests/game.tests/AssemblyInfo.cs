global using SlapDuel.Platform;
global using Xunit;

// One current runtime and the game's static hubs: tests run one at a time.
[assembly: Xunit.CollectionBehavior(DisableTestParallelization = true)]
