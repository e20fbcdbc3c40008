using SlapDuel.Content;
using UI;

namespace SlapDuel.Game.Tests.Content;

public sealed class ShowroomTests
{
    static HeadlessHost Host()
    {
        var host = new HeadlessHost(new MemoryPreferenceStore());
        host.Runtime.ThrowOnBindingErrors = true;
        GameContent.Register(host.Runtime);
        return host;
    }

    [Theory]
    [InlineData("opponent:0", "from 1 to 40")]
    [InlineData("opponent:41", "from 1 to 40")]
    [InlineData("opponent:two", "from 1 to 40")]
    [InlineData("scene:Main", "no chunk scene named 'Main'")]
    [InlineData("template:Prefabs/Screens/Nope", "no template at")]
    [InlineData("face:1", "KIND one of")]
    public void Names_it_cannot_show_get_a_message_that_says_what_would_do(string request, string expected)
    {
        using var host = Host();
        Assert.Contains(expected, Showroom.Check(host.Runtime, request));
    }

    [Fact]
    public void An_opponent_waits_alone_at_its_table_idle_with_its_animations_running()
    {
        using var host = Host();
        Assert.Null(Showroom.Check(host.Runtime, "opponent:2"));
        Showroom.Load(host.Runtime, "opponent:2");
        host.RunUntil(() => GameManager.Instance!.Opponent.Alive(), 10, "the opponent");
        host.StepSeconds(1f);
        var opponent = GameManager.Instance!.Opponent!;
        Assert.Equal(EnemyState.IDLE, opponent.State);
        Assert.True(host.Runtime.Scenes.IsLoaded(ZVGameplay.Chunks.SimpleLevels[1]));
        Assert.Null(ScreenManager.Instance!.GetCurrentScreen());
        Assert.Equal("HeadIdle01", opponent.m_headAnimator!.GetCurrentAnim());
    }

    [Theory]
    [MemberData(nameof(FlowTemplates))]
    public void Every_flow_screen_template_comes_up_alone(string path)
    {
        using var host = Host();
        Assert.Null(Showroom.Check(host.Runtime, "template:" + path));
        Showroom.Load(host.Runtime, "template:" + path);
        host.StepSeconds(1f);
        Assert.Equal(path.Substring(path.LastIndexOf('/') + 1), ScreenManager.Instance!.GetCurrentScreen()!.GetType().Name);
    }

    public static TheoryData<string> FlowTemplates() => new(FlowScreens.Paths);
}
