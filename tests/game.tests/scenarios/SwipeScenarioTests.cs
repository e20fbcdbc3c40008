using SlapDuel.Content;
using UI;
using ZVGameplay;

namespace SlapDuel.Game.Tests.Scenarios;

/// <summary>Swipes as a player makes them: paging the gallery of opponents, and slapping in the duel.</summary>
public sealed class SwipeScenarioTests
{
    /// <summary>Presses at (x, y), moves by dx in two frames and lets go: a quick flick.</summary>
    static void Flick(DuelSession s, float x, float y, float dx)
    {
        s.Host.Press(x, y);
        s.Host.MovePointer(x + dx * 0.5f, y);
        s.Host.MovePointer(x + dx, y);
        s.Host.Release();
        s.Host.Step(5);
    }

    /// <summary>The title's Opponents control, with <paramref name="level"/> as the level reached.</summary>
    static OpponentGallery OpenGallery(DuelSession s, int level)
    {
        GameProgressManager.Instance!.SetLevel(level);
        s.Host.RunUntil(() => ScreenManager.Instance!.GetCurrentScreen() is StartScreen, 30, "the title screen");
        s.Host.StepSeconds(DelayedInteraction.DEFAULT_DELAY + 0.1f);
        s.Control("Opponents").Click();
        s.Host.RunUntil(() => ScreenManager.Instance!.GetCurrentScreen() is LevelSelectScreen, 30, "the gallery");
        s.Host.Step(2);
        return ScreenManager.Instance!.GetCurrentScreen()!.GameObject.GetComponentInChildren<OpponentGallery>()!;
    }

    [Fact]
    public void A_swipe_pages_the_gallery_through_the_pages_met_and_no_further()
    {
        var s = new DuelSession(pressPlay: false);
        // Level 13 played: thirteen met, two pages of nine open, the third and later locked.
        var gallery = OpenGallery(s, 12);
        Assert.Equal(2, gallery.OpenPages);
        Assert.Equal(1, gallery.Page);
        var (cx, cy) = (540f, 960f);

        var pages = new List<int>();
        foreach (var dx in new[] { 400f, 400f, -400f, -400f, -400f })
        {
            Flick(s, cx, cy, dx);
            pages.Add(gallery.Page);
        }
        // A movement to the right brings the page before; to the left the next; the ends hold.
        Assert.Equal(new[] { 0, 0, 1, 1, 1 }, pages);

        // The strip slides home to the page in view and stops there.
        s.Host.StepSeconds(1f);
        Assert.Equal(-1080f, gallery.m_strip!.AnchoredPosition.X);
        Assert.True(gallery.m_faces[12]!.ActiveSelf);
        Assert.False(gallery.m_faces[13]!.ActiveSelf);
    }

    [Theory]
    // A tap on a face, a short nudge, a slow drag and a vertical flick: none turns the page.
    [InlineData(0f, 0f, 2)]
    [InlineData(-50f, 0f, 2)]
    [InlineData(-400f, 0f, 40)]
    [InlineData(0f, -400f, 2)]
    public void What_is_not_a_sideways_swipe_leaves_the_page(float dx, float dy, int frames)
    {
        var s = new DuelSession(pressPlay: false);
        var gallery = OpenGallery(s, 30);
        Assert.Equal(4, gallery.OpenPages);
        var before = gallery.Page;
        // The first face of the page in view, where a player would tap it.
        var face = gallery.m_faces[before * OpponentGallery.PER_PAGE]!.RectTransform!;
        Canvas.ForceUpdateCanvases();
        var at = face.Position;
        s.Host.Press(at.X, at.Y);
        for (var i = 1; i <= frames; i++) s.Host.MovePointer(at.X + dx * i / frames, at.Y + dy * i / frames);
        s.Host.Release();
        s.Host.Step(frames + 5);
        Assert.Equal(before, gallery.Page);
        Assert.IsType<LevelSelectScreen>(ScreenManager.Instance!.GetCurrentScreen());
    }

    [Fact]
    public void A_gallery_for_a_first_level_has_one_page_and_a_swipe_changes_nothing()
    {
        var s = new DuelSession(pressPlay: false);
        var gallery = OpenGallery(s, 0);
        Assert.Equal(1, gallery.OpenPages);
        Flick(s, 540f, 960f, -400f);
        Flick(s, 540f, 960f, 400f);
        Assert.Equal(0, gallery.Page);
        Assert.False(gallery.m_hint!.ActiveSelf);
    }

    [Theory]
    [InlineData(-400f)]
    [InlineData(400f)]
    public void A_swipe_in_the_duel_slaps_once(float dx)
    {
        var s = new DuelSession();
        s.Calm();
        Flick(s, 540f, 960f, dx);
        s.Host.StepSeconds(1f);
        Assert.Single(s.Events, e => e.StartsWith("hit", StringComparison.Ordinal));
        // The hands are free again: the release started nothing of its own.
        Assert.False(s.Player.SlapInProgress);
    }
}
