using System.Numerics;

namespace Qorv.Engine.Rendering;

/// <summary>
/// Screen-space drawing of one frame: textured quads, solid rectangles and text, each with a sorting order and the clip
/// rectangle in force when it was added. Coordinates are pixels from the screen's top-left corner, y down. The UI toolkit
/// and the immediate-mode GUI fill one each; the host draws them after the cameras and image passes. A list is reused
/// across frames: <see cref="Clear"/> keeps its storage.
/// </summary>
public sealed class DrawList
{
    private static readonly Rect _fullUv = new(0, 0, 1, 1);
    private readonly List<Rect> _clipStack = [];
    private DrawCommand[] _commands = new DrawCommand[256];
    private int _count;
    private bool _sorted = true;

    /// <summary>Number of commands.</summary>
    public int Count => _count;

    /// <summary>The commands in drawing order (sorted by order, then submission).</summary>
    public ReadOnlySpan<DrawCommand> Commands
    {
        get
        {
            Sort();
            return _commands.AsSpan(0, _count);
        }
    }

    /// <summary>Index in <see cref="Commands"/> of the first command that can show: those before it lie wholly under an opaque quad later in the frame (0 unless the render system skips unseen items).</summary>
    public int FirstShown { get; internal set; }

    /// <summary>The commands from <see cref="FirstShown"/> on, in drawing order: what a backend draws.</summary>
    public ReadOnlySpan<DrawCommand> Shown => Commands[Math.Min(FirstShown, _count)..];

    /// <summary>The clip rectangle in force for new commands, or null.</summary>
    public Rect? CurrentClip => _clipStack.Count == 0 ? null : _clipStack[^1];

    /// <summary>Empties the list and its clip stack.</summary>
    public void Clear()
    {
        Array.Clear(_commands, 0, _count);
        _count = 0;
        FirstShown = 0;
        _clipStack.Clear();
        _sorted = true;
    }

    /// <summary>Clips later commands to <paramref name="clip"/> intersected with the current clip, until the matching <see cref="PopClip"/>.</summary>
    public void PushClip(Rect clip) => _clipStack.Add(CurrentClip is { } outer ? outer.Intersect(clip) : clip);

    /// <summary>Ends the innermost clip; an unmatched pop is ignored.</summary>
    public void PopClip()
    {
        if (_clipStack.Count > 0)
        {
            _clipStack.RemoveAt(_clipStack.Count - 1);
        }
    }

    /// <summary>Draws the <paramref name="uv"/> region of <paramref name="texture"/> (null: solid) into <paramref name="destination"/>, tinted.</summary>
    public void DrawTexture(Texture2D? texture, Rect destination, Rect uv, Color color, int sortingOrder = 0, Material? material = null) =>
        DrawQuad(
            texture,
            destination.Position,
            new Vector2(destination.XMax, destination.Y),
            new Vector2(destination.XMax, destination.YMax),
            new Vector2(destination.X, destination.YMax),
            uv,
            color,
            sortingOrder,
            material);

    /// <summary>Draws the whole of <paramref name="texture"/> into <paramref name="destination"/>, tinted.</summary>
    public void DrawTexture(Texture2D texture, Rect destination, Color color, int sortingOrder = 0) =>
        DrawTexture(texture, destination, _fullUv, color, sortingOrder);

    /// <summary>Draws a sprite's region into <paramref name="destination"/>, tinted.</summary>
    public void DrawSprite(Sprite sprite, Rect destination, Color color, int sortingOrder = 0, Material? material = null) =>
        DrawTexture(sprite.Texture, destination, sprite.UvRect, color, sortingOrder, material);

    /// <summary>Fills a rectangle with a solid colour.</summary>
    public void FillRect(Rect rect, Color color, int sortingOrder = 0) => DrawTexture(null, rect, _fullUv, color, sortingOrder);

    /// <summary>Draws a quad with any four corners (top-left, top-right, bottom-right, bottom-left): rotated or skewed images.</summary>
    public void DrawQuad(Texture2D? texture, Vector2 topLeft, Vector2 topRight, Vector2 bottomRight, Vector2 bottomLeft, Rect uv, Color color, int sortingOrder = 0, Material? material = null) =>
        Add(new DrawCommand
        {
            Kind = DrawCommandKind.Quad,
            SortingOrder = sortingOrder,
            Texture = texture,
            Material = material,
            P0 = topLeft,
            P1 = topRight,
            P2 = bottomRight,
            P3 = bottomLeft,
            Uv = uv,
            Color = color,
        });

    /// <summary>Draws text with its first line's top-left at <paramref name="position"/>; "\n" starts a new line one line height lower.</summary>
    public void DrawText(string text, Vector2 position, float fontSize, Color color, int sortingOrder = 0)
    {
        ArgumentNullException.ThrowIfNull(text);
        if (text.Length == 0 || fontSize <= 0)
        {
            return;
        }

        Add(new DrawCommand
        {
            Kind = DrawCommandKind.Text,
            SortingOrder = sortingOrder,
            Text = text,
            FontSize = fontSize,
            Position = position,
            P0 = position,
            P1 = position,
            P2 = position,
            P3 = position,
            Color = color,
        });
    }

    private void Add(DrawCommand command)
    {
        if (_count == _commands.Length)
        {
            Array.Resize(ref _commands, _commands.Length * 2);
        }

        if (_count > 0 && _commands[_count - 1].SortingOrder > command.SortingOrder)
        {
            _sorted = false;
        }

        _commands[_count] = command with { Sequence = _count, Clip = CurrentClip };
        _count++;
    }

    private void Sort()
    {
        if (_sorted)
        {
            return;
        }

        Array.Sort(_commands, 0, _count, CommandOrder.Instance);
        _sorted = true;
    }

    private sealed class CommandOrder : IComparer<DrawCommand>
    {
        public static readonly CommandOrder Instance = new();

        public int Compare(DrawCommand x, DrawCommand y)
        {
            var c = x.SortingOrder.CompareTo(y.SortingOrder);
            return c != 0 ? c : x.Sequence.CompareTo(y.Sequence);
        }
    }
}
