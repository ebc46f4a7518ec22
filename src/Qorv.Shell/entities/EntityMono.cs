using Qorv.Engine;
using Qorv.Shell.Entities;

/// <summary>
/// The scene component of one entity (a plant, monster, boss, chariot, NPC or the battle camera). It owns at most one
/// part per <see cref="PartName"/>, steps them in the order they were added while it is active, and routes the
/// messages its manager passes on to itself or to one of its parts.
/// </summary>
public partial class EntityMono : Behaviour
{
    private Action? _funcInitFinishCallBack;
    private readonly Dictionary<PartName, Part> _dicParts = [];
    private readonly List<PartName> _lstKeyForParts = [];
    private Transform? _tran;
    private string? _id;
    private bool _isActive = true;
    private bool _isDeath = true;

    // Position in the owning manager's update order, -1 while unregistered.
    internal int _updateSlot = -1;

    /// <summary>The entity object's transform; empty until the entity's first frame.</summary>
    public Transform? Tran => _tran;

    /// <summary>The entity id, the key under which a manager holds it.</summary>
    public string? ID
    {
        get => _id;
        set => _id = value;
    }

    /// <summary>Parts are updated only while true.</summary>
    public bool IsActive
    {
        get => _isActive;
        set => _isActive = value;
    }

    /// <summary>Kept for script code; nothing in the shell reads it.</summary>
    public bool IsDeath
    {
        get => _isDeath;
        set => _isDeath = value;
    }

    /// <summary>Set-up hook, run when a manager creates the entity and again at its first frame; must be repeatable. The base does nothing.</summary>
    public virtual void Init()
    {
    }

    /// <summary>Receives every message the router does not handle itself; the base does nothing.</summary>
    public virtual void OnMessageEx(Message message)
    {
    }

    /// <summary>Tear-down hook, run after the parts are removed; the base does nothing.</summary>
    public virtual void Remove()
    {
    }

    /// <summary>The per-frame step called by the owning manager: while active, each part's update in the order the parts were added (a part added during the walk runs in the same frame).</summary>
    public virtual void EntityUpdate()
    {
        if (!_isActive)
        {
            return;
        }

        for (var i = 0; i < _lstKeyForParts.Count; i++)
        {
            // After teardown the kinds stay listed but the parts are gone.
            if (_dicParts.TryGetValue(_lstKeyForParts[i], out var part))
            {
                part.OnUpdate();
            }
        }
    }

    /// <summary>The part of kind <paramref name="kind"/>, or null.</summary>
    public Part? GetPart(PartName kind) => _dicParts.GetValueOrDefault(kind);

    /// <summary>Gives the message to the part of that kind; without one the message is dropped silently.</summary>
    public void SendMessageToPart(PartName part, Message message)
    {
        if (_dicParts.TryGetValue(part, out var target))
        {
            target.OnMessage(message);
        }
    }

    /// <summary>The entity's first frame: the init-finish callback, then the transform is cached and <see cref="Init"/> runs again.</summary>
    protected override void Start()
    {
        EntityCallback.Run(_funcInitFinishCallBack, this, EntityMessage.ENTITY_ADD_FINISH_CALLBACK);
        _tran = Transform;
        Init();
    }

    /// <summary>The entity's object went away: every part is removed, the callback dropped, then <see cref="Remove"/> runs.</summary>
    protected override void OnDestroy()
    {
        foreach (var part in _dicParts.Values)
        {
            part.OnRemove();
        }

        _dicParts.Clear();
        _funcInitFinishCallBack = null;
        Remove();
    }

    private void AddPart(PartName kind, Func<Part> create)
    {
        if (_dicParts.ContainsKey(kind))
        {
            return;
        }

        // A constructor that fails adds nothing; its error reaches the sender.
        _dicParts.Add(kind, create());
        _lstKeyForParts.Add(kind);
    }
}
