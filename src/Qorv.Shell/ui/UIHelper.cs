using Qorv.Engine;
using Qorv.Engine.UI;

/// <summary>Caches its object's transform and rectangle layout (absent when the object has none).</summary>
public sealed class UIHelper : Behaviour
{
    /// <summary>The object's transform, after <see cref="Init"/>.</summary>
    public Transform? tran;

    /// <summary>The object's rectangle layout, after <see cref="Init"/>; null when it has none.</summary>
    public RectTransform? rectTran;

    /// <summary>Caches <see cref="tran"/> and <see cref="rectTran"/>.</summary>
    public void Init()
    {
        tran = Transform;
        rectTran = GetComponent<RectTransform>();
    }
}
