/*
 * Covers the services that stand between the engine and its platform: the settings file, paths
 * into an archive, scene loading and input. The file tests work in the fixture's temporary folder
 * and open a second store on the same path to see what really reached the disk. The scene and
 * input tests queue a change, step the host and read the result through the static API.
 */
using System.IO.Compression;
using Qorv.Engine.Platform;

namespace Qorv.Engine.Tests.Core;

public sealed class PlatformTests : IDisposable
{
    private readonly EngineFixture _f = new();

    public void Dispose() => _f.Dispose();

    [Fact]
    public void Settings_persist_and_a_corrupt_file_gives_an_empty_store_with_a_log_line()
    {
        var path = Path.Combine(_f.Root, "prefs.json");
        var store = new SettingsStore(path);
        store.SetInt("i", 7);
        store.SetFloat("f", 1.5f);
        store.SetString("s", "文字");
        store.Save();
        Assert.False(File.Exists(path + ".tmp"));

        // A new store has none of the first one's memory, so these values come from the file.
        var again = new SettingsStore(path);
        Assert.Equal(7, again.GetInt("i"));
        Assert.Equal(1.5f, again.GetFloat("f"));
        Assert.Equal("文字", again.GetString("s"));
        // The key exists but holds a number, so asking for a string gives the caller's default and
        // not "7".
        Assert.Equal("d", again.GetString("i", "d"));
        again.DeleteKey("i");
        Assert.False(again.HasKey("i"));

        File.WriteAllText(path, "{ torn");
        // Opening a damaged file does not throw. The key "s" was saved earlier, so its absence
        // shows that the store starts empty.
        var broken = new SettingsStore(path);
        Assert.False(broken.HasKey("s"));
        Assert.Contains(_f.Log.Messages, m => m.Contains("could not be read"));
    }

    [Fact]
    public void A_leftover_temporary_file_from_a_killed_write_does_not_replace_the_store()
    {
        var path = Path.Combine(_f.Root, "prefs.json");
        var store = new SettingsStore(path);
        store.SetInt("k", 1);
        store.Save();
        // Stands for a write that was cut off before it replaced the store. Loading must read the
        // main file and ignore this one.
        File.WriteAllText(path + ".tmp", "{ half-writ");
        Assert.Equal(1, new SettingsStore(path).GetInt("k"));
    }

    [Fact]
    public void Archive_paths_read_entries_inside_the_package()
    {
        var pak = Path.Combine(_f.Root, "qorv.pak");
        using (var zip = ZipFile.Open(pak, ZipArchiveMode.Create))
        {
            // The writer is declared inside the zip's block and so is closed first. The archive
            // itself is complete only once the block ends, which is why the reads come after it.
            using var w = new StreamWriter(zip.CreateEntry("assets/ANDROID/ab/files.txt").Open());
            w.Write("1.0.0");
        }

        // The "!" parts the path of the archive from the name of the entry inside it.
        Assert.True(PackagePath.Exists(pak + "!assets/ANDROID/ab/files.txt"));
        Assert.False(PackagePath.Exists(pak + "!assets/missing"));
        // The streaming assets path leads to the "assets" folder inside this archive, so the file
        // name qorv.pak and its place in the root folder matter here.
        Assert.Equal("1.0.0", PackagePath.ReadAllText(Application.StreamingAssetsPath + "/ANDROID/ab/files.txt"));
        Assert.Throws<FileNotFoundException>(() => PackagePath.ReadAllBytes(pak + "!nope"));
    }

    [Fact]
    public void Scene_load_destroys_the_active_scene_but_keeps_objects_marked_to_survive()
    {
        _f.Host.Scenes.Register("next", () => _ = new GameObject("fresh"));
        var kept = new GameObject("kept");
        EngineObject.DontDestroyOnLoad(kept);
        var dropped = new GameObject("dropped");
        _f.Host.Scenes.LoadScene("next");
        // The step gives the load a frame to take place before the results are checked.
        _f.Host.Step();
        Assert.True(dropped.IsDestroyed);
        Assert.False(kept.IsDestroyed);
        Assert.NotNull(GameObject.Find("fresh"));
        Assert.Same(kept, GameObject.Find("kept"));
    }

    [Fact]
    public void Input_derives_button_edges_touch_phases_and_the_scroll_axis()
    {
        var input = _f.Host.ManualInput;
        input.MoveTo(new(10, 20));
        input.Press();
        input.FingerAt(1, new(5, 5));
        input.Scroll(1);
        // Input set by hand is sampled in the step, and the edges come from comparing it with the
        // frame before.
        _f.Host.Step();
        Assert.True(Input.Input.GetMouseButtonDown(0));
        Assert.Equal(1f, Input.Input.GetAxis("Mouse ScrollWheel"));
        Assert.Equal(Input.TouchPhase.Began, Input.Input.GetTouch(0).Phase);

        input.FingerAt(1, new(8, 5));
        _f.Host.Step();
        // The button is still held, so it is down but no longer newly pressed. The scroll axis has
        // fallen back to 0 without a call, while the finger's move from 5 to 8 gives a delta of 3.
        Assert.False(Input.Input.GetMouseButtonDown(0));
        Assert.True(Input.Input.GetMouseButton(0));
        Assert.Equal(0f, Input.Input.GetAxis("Mouse ScrollWheel"));
        Assert.Equal(new System.Numerics.Vector2(3, 0), Input.Input.GetTouch(0).DeltaPosition);

        input.Release();
        input.FingerUp(1);
        _f.Host.Step();
        Assert.True(Input.Input.GetMouseButtonUp(0));
        Assert.Equal(Input.TouchPhase.Ended, Input.Input.GetTouch(0).Phase);
        // A lifted finger stays listed for the frame in which it ends, and is gone one frame
        // later.
        _f.Host.Step();
        Assert.Equal(0, Input.Input.TouchCount);
    }
}
