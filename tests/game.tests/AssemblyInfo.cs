global using SlapDuel.Platform;
global using Xunit;

// The engine's state is the runtime's, current per thread, but the game's singletons and event hubs are statics of
// the whole process by the game's design (a new runtime resets them): two game worlds at once would share them.
[assembly: Xunit.CollectionBehavior(DisableTestParallelization = true)]
