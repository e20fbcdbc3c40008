// The game's own code lives here; engine types come from SlapDuel.Platform.
global using SlapDuel.Platform;
