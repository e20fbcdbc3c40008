// The game's own code lives here; engine types come from SlapDuel.Engine.
global using SlapDuel.Engine;
