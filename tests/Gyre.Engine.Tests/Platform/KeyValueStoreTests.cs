using Gyre.Engine.Platform;

namespace Gyre.Engine.Tests.Platform;

public sealed class KeyValueStoreTests : IDisposable
{
    private readonly string folder = Directory.CreateTempSubdirectory("gyre-kv-").FullName;

    public void Dispose() => Directory.Delete(folder, recursive: true);

    [Fact]
    public void Values_survive_a_restart_and_missing_keys_give_the_default()
    {
        var store = new KeyValueStore(folder);
        store.SetFloat("MusicVol", 0.3f);
        store.SetFloat("NormalVol", float.NaN);
        var again = new KeyValueStore(folder);
        Assert.Equal(0.3f, again.GetFloat("MusicVol", 0.75f));
        Assert.Equal(0.75f, again.GetFloat("NormalVol", 0.75f));
        Assert.False(File.Exists(Path.Combine(folder, KeyValueStore.FileName + ".tmp")));
    }

    [Fact]
    public void Damaged_lines_are_skipped_and_good_ones_kept()
    {
        File.WriteAllText(Path.Combine(folder, KeyValueStore.FileName), "MusicVol=0.5\ngarbage\nHighVol=abc\nNormalVol=Infinity\n=3\n\0\0");
        var store = new KeyValueStore(folder);
        Assert.Equal(0.5f, store.GetFloat("MusicVol", 0.75f));
        Assert.False(store.HasKey("HighVol"));
        Assert.False(store.HasKey("NormalVol"));
    }

    [Fact]
    public void Store_without_a_folder_works_in_memory()
    {
        var store = new KeyValueStore(null);
        store.SetFloat("k", 1f);
        Assert.Equal(1f, store.GetFloat("k", 0f));
    }
}
