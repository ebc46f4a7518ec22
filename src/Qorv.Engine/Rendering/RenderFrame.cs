namespace Qorv.Engine.Rendering;

/// <summary>
/// Everything one frame draws, in order: the camera passes by depth (each followed by its image passes), then the UI
/// draw list, then the immediate-mode GUI draw list. Built by the engine, drawn by the host's <see cref="IRenderBackend"/>.
/// The same instance is refilled every frame.
/// </summary>
public sealed class RenderFrame
{
    private readonly List<CameraPass> _pool = [];
    private int _cameraCount;

    /// <summary>Screen width in pixels.</summary>
    public int ScreenWidth { get; internal set; }

    /// <summary>Screen height in pixels.</summary>
    public int ScreenHeight { get; internal set; }

    /// <summary>The frame number (the frame count when it was built).</summary>
    public int FrameNumber { get; internal set; }

    /// <summary>The camera passes, lowest depth first.</summary>
    public IReadOnlyList<CameraPass> Cameras => _pool.GetRange(0, _cameraCount);

    /// <summary>Number of camera passes.</summary>
    public int CameraCount => _cameraCount;

    /// <summary>The UI pass: screen space, drawn over every camera.</summary>
    public DrawList Ui { get; } = new();

    /// <summary>The immediate-mode GUI pass: drawn last.</summary>
    public DrawList Gui { get; } = new();

    /// <summary>The camera pass at <paramref name="index"/>.</summary>
    public CameraPass CameraAt(int index) => index < _cameraCount ? _pool[index] : throw new ArgumentOutOfRangeException(nameof(index));

    /// <summary>How many quads the camera passes left out as wholly outside their view.</summary>
    public int CountCulled()
    {
        var culled = 0;
        for (var i = 0; i < _cameraCount; i++)
        {
            culled += _pool[i].CulledCount;
        }

        return culled;
    }

    /// <summary>How many quads (sprites and UI images), texts and meshes this frame shows over all its passes (covered passes and what opaque quads hide left out).</summary>
    public (int Quads, int Texts, int Meshes) CountItems()
    {
        var (quads, texts, meshes) = (0, 0, 0);
        for (var i = 0; i < _cameraCount; i++)
        {
            if (_pool[i].Covered)
            {
                continue;
            }

            foreach (ref readonly var item in _pool[i].ShownItems)
            {
                _ = item.Kind switch
                {
                    RenderItemKind.Mesh => meshes++,
                    RenderItemKind.Text => texts++,
                    _ => quads++,
                };
            }
        }

        foreach (var list in (ReadOnlySpan<DrawList>)[Ui, Gui])
        {
            foreach (ref readonly var command in list.Shown)
            {
                _ = command.Kind == DrawCommandKind.Text ? texts++ : quads++;
            }
        }

        return (quads, texts, meshes);
    }

    internal void Reset()
    {
        _cameraCount = 0;
        Ui.Clear();
        Gui.Clear();
    }

    internal CameraPass AddCamera(Camera camera)
    {
        if (_cameraCount == _pool.Count)
        {
            _pool.Add(new CameraPass());
        }

        var pass = _pool[_cameraCount++];
        pass.Begin(camera);
        return pass;
    }
}
