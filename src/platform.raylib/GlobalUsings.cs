// Inside SlapDuel.Platform.Raylib the bare name Raylib means this namespace, so the API goes by a short alias.
global using RL = Raylib_cs.Raylib;
