/*
 * Checks which requests the Showroom refuses and what it brings up for those it accepts: an
 * opponent at its table, a pose held at a time, and the flow screens. Showroom.Check returns null
 * for a request it can show and a message otherwise, so the tests call it before Load. After
 * stepping the host they read the result from the scene or from the GameManager and ScreenManager
 * instances.
 */
using SlapDuel.Content;
using UI;

namespace SlapDuel.Game.Tests.Content;

public sealed class ShowroomTests
{
    /// <summary>
    /// Binding errors throw from the start, before any content is registered. The caller disposes
    /// the host.
    /// </summary>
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
    [InlineData("pose:0/laugh", "from 1 to 40")]
    [InlineData("pose:3", "no pose named ''")]
    [InlineData("pose:3/dance", "no pose named 'dance'")]
    [InlineData("pose:3/laugh@soon", "not a time in seconds")]
    [InlineData("pose:3/laugh@-1", "not a time in seconds")]
    public void Names_it_cannot_show_get_a_message_that_says_what_would_do(string request, string expected)
    {
        using var host = Host();
        // Just the telling part of the message is compared. 0 and 41 lie right outside the range
        // on either side, and "laugh" is a valid pose, so its last two cases fail on the time
        // alone.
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
        // Requests count opponents from 1 and the level list from 0, so opponent 2 sits in
        // SimpleLevels[1].
        Assert.True(host.Runtime.Scenes.IsLoaded(ZVGameplay.Chunks.SimpleLevels[1]));
        Assert.Null(ScreenManager.Instance!.GetCurrentScreen());
        Assert.Equal("HeadIdle01", opponent.m_headAnimator!.GetCurrentAnim());
    }

    [Fact]
    public void A_pose_held_at_a_time_stays_still_there()
    {
        using var host = Host();
        Assert.Null(Showroom.Check(host.Runtime, "pose:4/Victory@0.3"));
        Showroom.Load(host.Runtime, "pose:4/Victory@0.3");
        // Runs past the 0.3 s of the request, so the pose has reached its hold before the hand is
        // first read.
        host.StepSeconds(0.6f);
        var hand = FindIn(host, "HandLeft");
        var held = hand.Position;
        host.StepSeconds(0.5f);
        Assert.Equal(held, hand.Position);
        // A hand that never moved would also stay still; its height shows that the pose was really
        // applied.
        Assert.True(held.Y > 0.5f, $"the victory's hand is not raised at 0.3 s (y {held.Y:0.00})");
    }

    static Transform FindIn(HeadlessHost host, string name)
    {
        var all = new List<Transform>();
        foreach (var root in host.Runtime.Scenes.ActiveScene!.RootObjects) root.GetComponentsInChildren(all);
        // Looks in the active scene alone. The first match wins, and a missing name throws.
        return all.First(t => t.Name == name);
    }

    [Theory]
    [MemberData(nameof(FlowTemplates))]
    public void Every_flow_screen_template_comes_up_alone(string path)
    {
        using var host = Host();
        Assert.Null(Showroom.Check(host.Runtime, "template:" + path));
        Showroom.Load(host.Runtime, "template:" + path);
        host.StepSeconds(1f);
        // The screen's type must carry the last part of the path: "Prefabs/Screens/Nope" would
        // call for a type named "Nope".
        Assert.Equal(path.Substring(path.LastIndexOf('/') + 1), ScreenManager.Instance!.GetCurrentScreen()!.GetType().Name);
    }

    /// <summary>
    /// Taken from FlowScreens.Paths, so a path added there is tested without a change here.
    /// </summary>
    public static TheoryData<string> FlowTemplates() => new(FlowScreens.Paths);
}
