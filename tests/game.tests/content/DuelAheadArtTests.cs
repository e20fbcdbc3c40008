/*
 * Plays the game headless with the autoplayer from the start scene into the second level and
 * checks that each texture drawn on the way was prepared. AddDrawn runs after every step and notes
 * new textures in one shared dictionary. At the end, those missing from the ArtWarmup lists are
 * reported with the frame that first drew them.
 */
using SlapDuel.Content;
using SlapDuel.Content.Art;

namespace SlapDuel.Game.Tests.Content;

public class DuelAheadArtTests
{
    // Every texture the window's renderers would draw now: visible sprite renderers, particles and images.
    static void AddDrawn(Runtime runtime, List<Image> images, Dictionary<Texture, int> firstDrawn, int frame)
    {
        // TryAdd leaves an existing entry alone, so a texture seen at frames 40 and 900 keeps 40.
        void Add(Texture t) => firstDrawn.TryAdd(t, frame);
        foreach (var s in runtime.Render.SpriteRenderers)
            if (s.IsActiveAndEnabled && s.Sprite != null && s.Color.A > 0f) Add(s.Sprite.Texture);
        foreach (var p in runtime.Render.ParticleEmitters)
            if (p.IsActiveAndEnabled && p.Sprite != null && p.ParticleCount > 0) Add(p.Sprite.Texture);
        foreach (var scene in runtime.Scenes.LoadedScenes.Append(runtime.Scenes.PersistentScene))
            foreach (var root in scene.RootObjects)
            {
                images.Clear();
                root.GetComponentsInChildren(images);
                foreach (var i in images)
                    if (i.IsActiveAndEnabled && i.Sprite != null && i.DrawColor.A > 0f) Add(i.Sprite.Texture);
            }
    }

    [Fact]
    public void What_the_first_levels_draw_after_the_title_is_readied_ahead_or_comes_with_a_look()
    {
        using var host = new HeadlessHost(new MemoryPreferenceStore(), seed: 3);
        GameContent.Register(host.Runtime, new LaunchOptions { Seed = 3, NoAnalytics = true, Autoplay = true });
        host.LoadScene(GameContent.START_SCENE);
        // Keyed by instance: an equal-looking copy of a readied texture still counts as a
        // different one.
        var firstDrawn = new Dictionary<Texture, int>(ReferenceEqualityComparer.Instance);
        var images = new List<Image>();
        // The title, Play, the first level won (slaps, guards, the knockout), its screen and the next level's start.
        for (var frame = 0; frame < 1800; frame++)
        {
            host.Step(1);
            AddDrawn(host.Runtime, images, firstDrawn, frame);
        }
        // A run stuck in the first level would draw too little, and the check below could pass
        // without proving anything.
        Assert.True(global::GameManager.Instance!.DisplayLevel >= 2, "the autoplayer should have won the first level");

        var covered = new HashSet<Texture>(ArtWarmup.FirstScreen().Select(s => s.Set.Get(s.Name).Texture), ReferenceEqualityComparer.Instance);
        covered.UnionWith(ArtWarmup.DuelAhead());
        // Roster indices 0 to 2, so the look of an opponent beyond the second level counts as
        // covered too.
        for (var level = 0; level < 3; level++) covered.UnionWith(ArtWarmup.LookTextures(OpponentRoster.ForLevel(level).Look));
        var missing = firstDrawn.Where(d => !covered.Contains(d.Key)).OrderBy(d => d.Value).Select(d => $"{d.Key.Name} (frame {d.Value})");
        Assert.Empty(missing);
    }
}
