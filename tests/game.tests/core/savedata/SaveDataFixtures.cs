using System.IO.Compression;
using System.Text;
using ZVCore.SaveData;

namespace SlapDuel.Game.Tests.Core.SaveData;

/// <summary>A preference store that counts record writes and flushes, to show what a save really wrote.</summary>
sealed class CountingPrefs : IPreferenceStore
{
    public readonly MemoryPreferenceStore Inner = new();
    public int StringWrites;
    public int Flushes;
    public readonly List<string> WrittenKeys = new();

    public int GetInt(string key, int defaultValue = 0) => Inner.GetInt(key, defaultValue);
    public float GetFloat(string key, float defaultValue = 0f) => Inner.GetFloat(key, defaultValue);
    public string GetString(string key, string defaultValue = "") => Inner.GetString(key, defaultValue);
    public void SetInt(string key, int value) => Inner.SetInt(key, value);
    public void SetFloat(string key, float value) => Inner.SetFloat(key, value);
    public void SetString(string key, string value)
    {
        StringWrites++;
        WrittenKeys.Add(key);
        Inner.SetString(key, value);
    }
    public bool HasKey(string key) => Inner.HasKey(key);
    public void DeleteKey(string key) => Inner.DeleteKey(key);
    public void DeleteAll() => Inner.DeleteAll();
    public void Flush() => Flushes++;
}

sealed class ProjectBuckets : SaveDataManager.IDelegate
{
    public void CreateProjectBuckets(List<BucketBase> buckets)
    {
        buckets.Add(new BucketGameplaySubmodule());
        buckets.Add(new BucketGameplay());
    }
}

/// <summary>A store over a given preference store, with its log captured, loaded with the game's buckets.</summary>
sealed class StoreRig
{
    public readonly IPreferenceStore Prefs;
    public readonly StringWriter Log = new();
    public readonly ManualTimeSource Clock;
    public readonly string? KeepAsideFolder;
    public SaveDataManager Store = null!;

    public StoreRig(IPreferenceStore? prefs = null, string? keepAsideFolder = null, DateTimeOffset? now = null)
    {
        Prefs = prefs ?? new MemoryPreferenceStore();
        Clock = now == null ? new ManualTimeSource() : new ManualTimeSource(now.Value.ToUnixTimeMilliseconds());
        KeepAsideFolder = keepAsideFolder;
        Reload();
    }

    /// <summary>A new store over the same preferences, as at the next start of the app.</summary>
    public SaveDataManager Reload()
    {
        Store = new SaveDataManager(Prefs, Log, Clock, KeepAsideFolder);
        Store.Initialise(new ProjectBuckets());
        return Store;
    }

    public string[] LogLines => Log.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);
}

static class Records
{
    /// <summary>What a standard tool writes: gzip, Base64 and a JSON record around it.</summary>
    public static string Compressed(string payloadJson, string envelope = "{{\"version\":\"0.0.1.0\",\"compressed\":true,\"data\":\"{0}\"}}")
        => string.Format(System.Globalization.CultureInfo.InvariantCulture, envelope, Convert.ToBase64String(Gzip(Encoding.UTF8.GetBytes(payloadJson))));

    public static byte[] Gzip(byte[] bytes)
    {
        using var output = new MemoryStream();
        using (var gzip = new GZipStream(output, CompressionLevel.Fastest)) gzip.Write(bytes);
        return output.ToArray();
    }

    public static byte[] Gunzip(byte[] bytes)
    {
        using var input = new GZipStream(new MemoryStream(bytes), CompressionMode.Decompress);
        using var output = new MemoryStream();
        input.CopyTo(output);
        return output.ToArray();
    }
}

static class TestData
{
    /// <summary>The shared test data beside the repository: walk up to the folder holding the solution.</summary>
    public static string Folder(params string[] parts)
    {
        var dir = new DirectoryInfo(AppContext.BaseDirectory);
        while (dir != null && !File.Exists(Path.Combine(dir.FullName, "SlapDuel.slnx"))) dir = dir.Parent;
        Assert.True(dir?.Parent != null, "repository root (holding SlapDuel.slnx) not found above " + AppContext.BaseDirectory);
        return Path.Combine([dir!.Parent!.FullName, "shared", "testdata", .. parts]);
    }
}
