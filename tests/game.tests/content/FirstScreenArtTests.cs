/*
 * Compares the art that ArtWarmup starts ahead with what the title paints in its first frame. A
 * headless run loads the start scene and steps one frame, then PaintedArtOnScreen gathers the
 * painted textures in view. The sets are compared in both directions, and by reference, so two
 * textures with equal content still count as different.
 */
using SlapDuel.Content;
using SlapDuel.Content.Art;

namespace SlapDuel.Game.Tests.Content;

public class FirstScreenArtTests
{
    // What the window's renderers would draw now: visible sprite renderers and images, the painted art among them.
    static HashSet<Texture> PaintedArtOnScreen(Runtime runtime)
    {
        var painted = new HashSet<Texture>(ReferenceEqualityComparer.Instance);
        foreach (var set in SpriteSet.All)
            foreach (var name in set.Names) painted.Add(set.Get(name).Texture);
        var drawn = new HashSet<Texture>(ReferenceEqualityComparer.Instance);
        foreach (var s in runtime.Render.SpriteRenderers)
            if (s.IsActiveAndEnabled && s.Sprite != null && s.Color.A > 0f) drawn.Add(s.Sprite.Texture);
        var images = new List<Image>();
        // The persistent scene is walked besides the loaded ones, so images on objects that
        // outlive a scene change count too.
        foreach (var scene in runtime.Scenes.LoadedScenes.Append(runtime.Scenes.PersistentScene))
            foreach (var root in scene.RootObjects) root.GetComponentsInChildren(images);
        foreach (var i in images)
            if (i.IsActiveAndEnabled && i.Sprite != null && i.DrawColor.A > 0f) drawn.Add(i.Sprite.Texture);
        // Drops textures that come from no SpriteSet, since the warm-up lists could not name them.
        drawn.IntersectWith(painted);
        return drawn;
    }

    [Fact]
    public void The_art_started_ahead_is_what_the_title_draws_in_its_first_frame()
    {
        using var host = new HeadlessHost(new MemoryPreferenceStore(), seed: 3);
        GameContent.Register(host.Runtime, new LaunchOptions { Seed = 3, NoAnalytics = true });
        host.LoadScene(GameContent.START_SCENE);
        host.Step(1);

        var ahead = new HashSet<Texture>(ArtWarmup.FirstScreen().Select(s => s.Set.Get(s.Name).Texture), ReferenceEqualityComparer.Instance);
        // The first opponent's look may be drawn but need not be: the last assertion walks
        // FirstScreen() alone.
        ahead.UnionWith(ArtWarmup.LookTextures(OpponentRoster.ForLevel(0).Look));
        var drawn = PaintedArtOnScreen(host.Runtime);
        Assert.Empty(drawn.Where(t => !ahead.Contains(t)).Select(t => t.Name));
        // And nothing is started ahead that the title does not show: it would only compete with the window's opening.
        Assert.Empty(ArtWarmup.FirstScreen().Where(s => !drawn.Contains(s.Set.Get(s.Name).Texture)).Select(s => s.Name));
    }
}
