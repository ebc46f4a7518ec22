using System.Numerics;

namespace Qorv.Engine.Rendering;

/// <summary>What one camera draws in a frame: its matrices, viewport, clear, sorted items and image passes.</summary>
public sealed class CameraPass
{
    /// <summary>Queues from this value up are transparent: sorted by sorting order, then back to front.</summary>
    public const int TRANSPARENT_QUEUE = 2500;

    /// <summary>Queue of sprites.</summary>
    public const int SPRITE_QUEUE = 3000;

    private readonly ItemOrder _order = new();
    private RenderItem[] _items = new RenderItem[64];
    private RenderItem[] _sorted = new RenderItem[64];
    private int[] _index = new int[64];
    private int _count;
    private int _sortedCount;
    private bool _identity = true;
    private readonly List<Material> _imagePasses = [];
    private Matrix4x4 _view;

    internal CameraPass()
    {
    }

    /// <summary>The camera.</summary>
    public Camera Camera { get; private set; } = null!;

    /// <summary>World to camera space.</summary>
    public Matrix4x4 View => _view;

    /// <summary>Camera to clip space.</summary>
    public Matrix4x4 Projection { get; private set; }

    /// <summary>World to clip space.</summary>
    public Matrix4x4 ViewProjection { get; private set; }

    /// <summary>Viewport in pixels, y from the bottom edge.</summary>
    public Rect PixelRect { get; private set; }

    /// <summary>What is cleared first.</summary>
    public CameraClearFlags ClearFlags { get; private set; }

    /// <summary>The clear colour.</summary>
    public Color Background { get; private set; }

    /// <summary>True when a later camera of the frame clears colour over all of this pass's viewport, so nothing it draws shows.</summary>
    public bool Covered { get; internal set; }

    /// <summary>The items in drawing order.</summary>
    public IReadOnlyList<RenderItem> Items => new ArraySegment<RenderItem>(_identity ? _items : _sorted, 0, _count);

    /// <summary>The items in drawing order, without boxing.</summary>
    public ReadOnlySpan<RenderItem> ItemSpan => (_identity ? _items : _sorted).AsSpan(0, _count);

    /// <summary>Index in <see cref="ItemSpan"/> of the first item that can show: those before it lie wholly under an opaque quad later in the pass (0 unless the render system skips unseen items).</summary>
    public int FirstShown { get; internal set; }

    /// <summary>The items from <see cref="FirstShown"/> on, in drawing order: what a backend draws.</summary>
    public ReadOnlySpan<RenderItem> ShownItems => ItemSpan[Math.Min(FirstShown, _count)..];

    /// <summary>The image passes to run over the camera's image, in order.</summary>
    public IReadOnlyList<Material> ImagePasses => _imagePasses;

    /// <summary>True when quads wholly outside the camera's view are left out as they are added (the render system sets it with <see cref="RenderSystem.SkipsUnseenItems"/>).</summary>
    public bool CullsOutside { get; internal set; }

    /// <summary>Quads left out of this pass because they lie wholly outside the view.</summary>
    public int CulledCount { get; private set; }

    /// <summary>Adds a world quad of a sprite-like renderer; with <see cref="CullsOutside"/> a quad wholly outside the view is left out.</summary>
    public void AddSprite(WorldQuad quad, Renderer renderer, Vector3 origin)
    {
        if (CullsOutside && IsOutside(in quad))
        {
            CulledCount++;
            return;
        }

        var queue = quad.Material is { RenderQueue: >= TRANSPARENT_QUEUE } m ? m.RenderQueue : SPRITE_QUEUE;
        Add(new RenderItem
        {
            Kind = RenderItemKind.Quad,
            Quad = quad,
            Material = quad.Material,
            Renderer = renderer,
            Queue = queue,
            SortingOrder = renderer.SortingOrder,
            Depth = DepthOf(origin),
            Serial = renderer.Serial,
        });
    }

    /// <summary>Adds a line of text of a sprite-like renderer: <paramref name="world"/> maps text space (x right, y down, the line's top-left at the origin) to world; it sorts as a sprite at <paramref name="origin"/>.</summary>
    public void AddText(string text, Matrix4x4 world, float fontSize, Color color, Renderer renderer, Vector3 origin) =>
        Add(new RenderItem
        {
            Kind = RenderItemKind.Text,
            Text = text,
            FontSize = fontSize,
            World = world,
            Quad = new WorldQuad(world.Translation, world.Translation, world.Translation, world.Translation, null, default, color, null),
            Queue = SPRITE_QUEUE,
            Renderer = renderer,
            SortingOrder = renderer.SortingOrder,
            Depth = DepthOf(origin),
            Serial = renderer.Serial,
        });

    /// <summary>Adds a mesh drawn with a world matrix.</summary>
    public void AddMesh(Mesh mesh, Matrix4x4 world, Material material, Renderer renderer) =>
        Add(new RenderItem
        {
            Kind = RenderItemKind.Mesh,
            Mesh = mesh,
            World = world,
            Material = material,
            Renderer = renderer,
            Queue = material.RenderQueue,
            SortingOrder = renderer.SortingOrder,
            Depth = DepthOf(world.Translation),
            Serial = renderer.Serial,
        });

    internal void Begin(Camera camera)
    {
        Camera = camera;
        _view = camera.WorldToCameraMatrix;
        Projection = camera.ProjectionMatrix;
        ViewProjection = _view * Projection;
        PixelRect = camera.PixelRect;
        ClearFlags = camera.ClearFlags;
        Background = camera.BackgroundColor;
        // Entries are overwritten as the pass fills; Sort clears what is left over from a longer frame.
        _count = 0;
        CulledCount = 0;
        FirstShown = 0;
        _imagePasses.Clear();
        foreach (var m in camera.ImagePasses)
        {
            if (m is not null)
            {
                _imagePasses.Add(m);
            }
        }
    }

    // Outside when all four corners lie beyond the same side of the clip volume. A corner behind a perspective
    // camera (w <= 0) flips its sides, so such a quad is kept: culling only ever drops what cannot show.
    private bool IsOutside(in WorldQuad quad)
    {
        var m = ViewProjection;
        var a = Vector4.Transform(new Vector4(quad.P0, 1f), m);
        var b = Vector4.Transform(new Vector4(quad.P1, 1f), m);
        var c = Vector4.Transform(new Vector4(quad.P2, 1f), m);
        var d = Vector4.Transform(new Vector4(quad.P3, 1f), m);
        if (a.W <= 0f || b.W <= 0f || c.W <= 0f || d.W <= 0f)
        {
            return false;
        }

        return (a.X > a.W && b.X > b.W && c.X > c.W && d.X > d.W)
            || (a.X < -a.W && b.X < -b.W && c.X < -c.W && d.X < -d.W)
            || (a.Y > a.W && b.Y > b.W && c.Y > c.W && d.Y > d.W)
            || (a.Y < -a.W && b.Y < -b.W && c.Y < -c.W && d.Y < -d.W);
    }

    // Sorts indices rather than the items themselves: an item is large, and copying it per comparison dominated.
    // A still scene adds the same items in the same order every frame, so last frame's order is checked first (one
    // comparison per item) and the sort runs only when it no longer holds. Items already in order are not copied.
    internal void Sort()
    {
        if (_sorted.Length < _items.Length)
        {
            _sorted = new RenderItem[_items.Length];
            _index = new int[_items.Length];
        }

        if (_count != _sortedCount || !StillInOrder())
        {
            for (var i = 0; i < _count; i++)
            {
                _index[i] = i;
            }

            // A span sort with a delegate made once: Array.Sort with a comparer wraps it in a new delegate on every call.
            _order.Items = _items;
            _index.AsSpan(0, _count).Sort(_order.Comparison);
            _order.Items = [];
        }

        var wasIdentity = _identity;
        _identity = true;
        for (var i = 0; i < _count && _identity; i++)
        {
            _identity = _index[i] == i;
        }

        if (!_identity)
        {
            for (var i = 0; i < _count; i++)
            {
                _sorted[i] = _items[_index[i]];
            }
        }

        // What an earlier, longer or differently ordered frame left behind would keep renderers, textures and materials alive.
        if (_sortedCount > _count)
        {
            Array.Clear(_items, _count, _sortedCount - _count);
        }

        if (_identity && !wasIdentity)
        {
            Array.Clear(_sorted, 0, _sortedCount);
        }
        else if (!_identity && _sortedCount > _count)
        {
            Array.Clear(_sorted, _count, _sortedCount - _count);
        }

        _sortedCount = _count;
    }

    // Sequence numbers make every item distinct, so an order that still holds is the one a sort would give.
    private bool StillInOrder()
    {
        for (var i = 1; i < _count; i++)
        {
            if (Compare(in _items[_index[i - 1]], in _items[_index[i]]) >= 0)
            {
                return false;
            }
        }

        return true;
    }

    private void Add(in RenderItem item)
    {
        if (_count == _items.Length)
        {
            Array.Resize(ref _items, _count * 2);
        }

        _items[_count] = item with { Sequence = _count };
        _count++;
    }

    private float DepthOf(Vector3 world) => (world.X * _view.M13) + (world.Y * _view.M23) + (world.Z * _view.M33) + _view.M43;

    private static int Compare(in RenderItem a, in RenderItem b)
    {
        var c = a.Queue.CompareTo(b.Queue);
        if (c != 0)
        {
            return c;
        }

        if (a.Queue >= TRANSPARENT_QUEUE)
        {
            c = a.SortingOrder.CompareTo(b.SortingOrder);
            if (c != 0)
            {
                return c;
            }

            c = b.Depth.CompareTo(a.Depth);
            if (c != 0)
            {
                return c;
            }
        }

        c = a.Serial.CompareTo(b.Serial);
        return c != 0 ? c : a.Sequence.CompareTo(b.Sequence);
    }

    private sealed class ItemOrder
    {
        public ItemOrder() => Comparison = Compare;

        public RenderItem[] Items { get; set; } = [];

        public Comparison<int> Comparison { get; }

        private int Compare(int x, int y) => CameraPass.Compare(in Items[x], in Items[y]);
    }
}
