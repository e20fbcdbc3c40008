global using SlapDuel.Platform;
