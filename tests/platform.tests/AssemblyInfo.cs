global using SlapDuel.Platform;
global using Xunit;
