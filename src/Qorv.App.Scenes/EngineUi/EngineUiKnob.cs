using System.Globalization;
using Qorv.Engine;
using Qorv.Engine.Events;
using Qorv.Engine.Logging;

namespace Qorv.App.Scenes.EngineUi;

/// <summary>Logs the pointer and drag events of its element ("engine-ui: down", "begin", "drag x,y", "up", "end").</summary>
public sealed class EngineUiKnob : Behaviour, IPointerDownHandler, IPointerUpHandler, IBeginDragHandler, IDragHandler, IEndDragHandler
{
    /// <inheritdoc />
    public void OnPointerDown(PointerEventData eventData) => EngineLog.Info("engine-ui: down");

    /// <inheritdoc />
    public void OnPointerUp(PointerEventData eventData) => EngineLog.Info("engine-ui: up");

    /// <inheritdoc />
    public void OnBeginDrag(PointerEventData eventData) => EngineLog.Info("engine-ui: begin");

    /// <inheritdoc />
    public void OnDrag(PointerEventData eventData) =>
        EngineLog.Info(string.Create(CultureInfo.InvariantCulture, $"engine-ui: drag {eventData.Position.X:0},{eventData.Position.Y:0}"));

    /// <inheritdoc />
    public void OnEndDrag(PointerEventData eventData) => EngineLog.Info("engine-ui: end");
}
