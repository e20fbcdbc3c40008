using System.Diagnostics;
using SlapDuel.Content.Audio;
using SlapDuel.Platform;

namespace SlapDuel.Bench;

/// <summary>
/// The software mixer: 16 voices of the game's own clips (music looping on its group, slaps and voices as one-shots
/// at varied pitches, all through mixer groups) rendered a 60 Hz frame's worth at a time. Prints ms per frame and
/// bytes allocated per frame while sound plays.
/// </summary>
static class MixerBench
{
    const int VOICES = 16;
    const int FRAMES = 3000;
    const int FRAME_SAMPLES = AudioSystem.SAMPLE_RATE / 60;

    public static void Run()
    {
        using var host = new HeadlessHost();
        host.NewEmptyScene("Mixer");
        var audio = host.Runtime.Audio;
        var mixer = audio.CreateMixer("Bench");
        var master = mixer.AddGroup("Master");
        var music = mixer.AddGroup("Music", master);
        var sfx = mixer.AddGroup("SFX", master);
        mixer.AddSnapshot("All").Set(music, 0.7f).TransitionTo(0f);
        var sounds = GameSounds.Shared;
        var clips = sounds.All().Where(c => c.Length < 3f).ToArray();
        var sources = new AudioSource[VOICES / 2];
        for (var i = 0; i < sources.Length; i++)
        {
            var s = new GameObject("Voice" + i).AddComponent<AudioSource>();
            s.OutputAudioMixerGroup = i == 0 ? music : sfx;
            s.Clip = i == 0 ? sounds.MusicMain : clips[i % clips.Length];
            s.Loop = true;
            s.Pitch = 0.9f + 0.03f * i;
            s.Play();
            sources[i] = s;
        }
        var buffer = new float[FRAME_SAMPLES];

        // Keeps 16 voices going: the looping main clips plus one one-shot per source, restarted as each runs out.
        void Frame(int f)
        {
            if (audio.ActiveVoiceCount < VOICES)
                for (var i = 0; i < sources.Length && audio.ActiveVoiceCount < VOICES; i++)
                    sources[(f + i) % sources.Length].PlayOneShot(clips[(f + i) % clips.Length], 0.7f);
            audio.Render(buffer);
        }

        for (var f = 0; f < 300; f++) Frame(f);
        var voices = audio.ActiveVoiceCount;
        var before = GC.GetAllocatedBytesForCurrentThread();
        var watch = Stopwatch.StartNew();
        for (var f = 0; f < FRAMES; f++) Frame(f);
        watch.Stop();
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        Console.WriteLine($"mixer: {voices} voices, {FRAME_SAMPLES} samples a frame: {watch.Elapsed.TotalMilliseconds / FRAMES:F4} ms/frame, "
            + $"{(double)allocated / FRAMES:F1} bytes allocated/frame over {FRAMES} frames (targets: ≤ 0.3 ms, 0 bytes)");
    }
}
