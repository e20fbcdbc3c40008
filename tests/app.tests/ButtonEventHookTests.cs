using SlapDuel.Platform.Raylib;

namespace SlapDuel.App.Tests;

/// <summary>Finding the window layer's button entry points in the symbol table of the raylib library we ship.</summary>
public class ButtonEventHookTests
{
    static readonly string s_library = Path.Combine(AppContext.BaseDirectory, "runtimes", "linux-x64", "native", "libraylib.so");

    static readonly string[] s_names = { "InitWindow", "glfwSetMouseButtonCallback", "glfwGetCurrentContext" };

    [Fact]
    public void The_shipped_library_has_the_entry_points_the_hook_needs()
    {
        // If a raylib update strips them, presses fall back to polling and a click within one draw is lost again.
        // Read through a mapping, as the hook reads it.
        using var mapped = MappedFile.Open(s_library);
        Assert.NotNull(mapped);
        var found = ButtonEventHook.ReadFunctionSymbols(mapped.Bytes, s_names);
        Assert.NotNull(found);
        Assert.All(found, v => Assert.NotEqual(0UL, v));
        Assert.Equal(3, found.Distinct().Count());
    }

    [Theory]
    [InlineData("empty")]
    [InlineData("cut inside the header")]
    [InlineData("cut before the section table")]
    [InlineData("not an ELF file")]
    [InlineData("a 32-bit ELF file")]
    [InlineData("a name not in it")]
    public void A_damaged_or_foreign_file_gives_nothing_rather_than_a_crash(string damage)
    {
        var bytes = File.ReadAllBytes(s_library);
        var names = s_names;
        switch (damage)
        {
            case "empty": bytes = Array.Empty<byte>(); break;
            case "cut inside the header": bytes = bytes[..40]; break;
            case "cut before the section table": bytes = bytes[..(bytes.Length / 2)]; break;
            case "not an ELF file": bytes[1] = (byte)'X'; break;
            case "a 32-bit ELF file": bytes[4] = 1; break;
            case "a name not in it": names = new[] { "InitWindow", "noSuchFunction" }; break;
        }
        Assert.Null(ButtonEventHook.ReadFunctionSymbols(bytes, names));
    }
}
