global using Xunit;

// The engine keeps one current runtime, like a real engine's global world: tests must not share it concurrently.
[assembly: Xunit.CollectionBehavior(DisableTestParallelization = true)]
