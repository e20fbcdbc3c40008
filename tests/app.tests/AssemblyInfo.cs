global using SlapDuel.Platform;
global using Xunit;

// These tests boot the game's content, whose singletons and event hubs are process-wide statics by the game's
// design: two worlds at once would share them, so tests run one at a time.
[assembly: Xunit.CollectionBehavior(DisableTestParallelization = true)]
