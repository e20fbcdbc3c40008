using SlapDuel.Content;
using UI;
using ZVGameplay;

namespace SlapDuel.Game.Tests.Scenarios;

/// <summary>The gallery opens on the opponent at the table, also once the roster has come round again.</summary>
public sealed class GalleryAtTableTests
{
    [Theory]
    // Within the table the face at the table is the latest met; past it the roster repeats its later entries.
    [InlineData(4, 5)]
    [InlineData(39, 40)]
    [InlineData(40, 41)]
    [InlineData(44, 45)]
    [InlineData(97, 98)]
    public void The_face_at_the_table_is_in_view_and_marked_with_the_level_played(int level, int shown)
    {
        var prefs = new MemoryPreferenceStore();
        prefs.SetInt(GameManager.DISPLAY_LEVEL_KEY, shown);
        var s = new DuelSession(pressPlay: false, prefs: prefs);
        GameProgressManager.Instance!.SetLevel(level);
        s.Host.StepSeconds(DelayedInteraction.DEFAULT_DELAY + 0.1f);
        s.Control("Opponents").Click();
        s.Host.RunUntil(() => ScreenManager.Instance!.GetCurrentScreen() is LevelSelectScreen, 30, "the gallery");
        s.Host.Step(2);
        var gallery = s.Host.Runtime.FindFirst<OpponentGallery>()!;

        var atTable = OpponentRoster.TableIndex(level);
        Assert.Equal(level < OpponentRoster.Count ? level : atTable, atTable);
        Assert.Equal(atTable, gallery.MarkedFace);
        Assert.Equal(atTable / OpponentGallery.PER_PAGE, gallery.Page);
        Assert.True(gallery.m_faces[atTable]!.ActiveSelf);
        Assert.Equal("LEVEL " + shown, gallery.m_nowLevel!.Text);
        // Its name is the one the duel's opponent carries.
        Assert.Equal(OpponentRoster.ForLevel(level).Name, OpponentRoster.ForLevel(atTable).Name);
    }
}
