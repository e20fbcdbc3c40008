global using SlapDuel.Engine;
