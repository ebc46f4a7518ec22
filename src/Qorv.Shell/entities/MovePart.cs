using System.Numerics;
using Qorv.Engine;
using Qorv.Engine.Logging;
using Qorv.Engine.Timing;
using Qorv.Shell.Entities;

/// <summary>
/// Walks its entity along a list of way points at constant speed in the entity's own x–y plane, turning it towards
/// each next way point, and runs the move-over callback whenever the walk stops.
/// </summary>
public class MovePart : Part
{
    /// <summary>Run speed over walk speed.</summary>
    public const float RUN_SPEED_RATIO = 1.5f;

    // A way point counts as reached within this squared distance.
    private const float ARRIVAL_SQR_DISTANCE = 0.003f;

    private GameObject? _go;
    private Transform? _tran;
    private float _fSpeed = 1f;
    private float _curSpeed = 1f;
    private bool _isMove;
    private bool _isStopMove;
    private MoveType _eMoveType = MoveType.None;
    private int _iCurMoveIndex;
    private List<Vector3>? _listPath;
    private Action? _moveOverCallback;

    /// <summary>A part walking <paramref name="go"/> at <paramref name="speed"/> world units per second.</summary>
    public MovePart(GameObject go, float speed, EntityMono entity)
    {
        _go = go;
        _tran = go.Transform;
        this.entity = entity;
        _fSpeed = speed;
    }

    /// <summary>The walked object; empty once the part is removed.</summary>
    public GameObject? Go => _go;

    /// <summary>True while a path is being walked.</summary>
    public bool IsMove => _isMove;

    /// <summary>The walk speed given at creation.</summary>
    public float Speed => _fSpeed;

    /// <summary>The speed of the current path.</summary>
    public float CurrentSpeed => _curSpeed;

    /// <summary>Index of the way point being approached.</summary>
    public int CurrentMoveIndex => _iCurMoveIndex;

    /// <summary>
    /// "START_MOVE_BY_PATH" and "START_RUN_BY_PATH" (body: list of 3-vectors) start a path at walk or run speed,
    /// "ENTITY_MOVE_ADD_MOVE_OVER_CALLBACK" replaces the callback with the message's <see cref="Message.Func"/>,
    /// "STOP_MOVE" stops and runs it; anything else is ignored.
    /// </summary>
    public override void OnMessage(Message message)
    {
        switch (message.Name)
        {
            case EntityMessage.START_MOVE_BY_PATH:
                StartPath(message, _fSpeed);
                break;
            case EntityMessage.START_RUN_BY_PATH:
                StartPath(message, _fSpeed * RUN_SPEED_RATIO);
                break;
            case EntityMessage.ENTITY_MOVE_ADD_MOVE_OVER_CALLBACK:
                _moveOverCallback = message.Func;
                break;
            case EntityMessage.STOP_MOVE:
                Stop();
                break;
        }
    }

    /// <summary>One step towards the current way point; arrival within 0.003 squared units or by stepping past it moves on to the next, or stops after the last.</summary>
    public override void OnUpdate()
    {
        if (!_isMove || _eMoveType != MoveType.Path || _tran is null)
        {
            return;
        }

        if (_listPath is null || _listPath.Count == 0)
        {
            Stop();
            return;
        }

        if (_iCurMoveIndex >= _listPath.Count)
        {
            return;
        }

        var target = _listPath[_iCurMoveIndex];
        var position = _tran.Position;
        var direction = Normalized(target - position);
        var next = position + (direction * _curSpeed * Time.DeltaTime);
        _tran.Position = next;

        // Past the target the direction to it flips, so a step longer than the distance left counts as arrival.
        if ((next - target).LengthSquared() >= ARRIVAL_SQR_DISTANCE && (Normalized(target - next) - direction).LengthSquared() < 1e-10f)
        {
            return;
        }

        _iCurMoveIndex++;
        if (_iCurMoveIndex < _listPath.Count && !_isStopMove)
        {
            TurnTowards(_listPath[_iCurMoveIndex]);
            return;
        }

        Stop();
    }

    /// <summary>Not supported: logs that and changes nothing.</summary>
    public override void ResetPart() => EngineLog.Error(" MovePart 暂未实现 ResetPart 方法 ！");

    /// <summary>Forgets the object, path and callback, resets the walk state and marks the part removed.</summary>
    public override void OnRemove()
    {
        _go = null;
        _tran = null;
        _listPath = null;
        _moveOverCallback = null;
        _isMove = false;
        _isStopMove = false;
        _eMoveType = MoveType.None;
        _iCurMoveIndex = 0;
        _fSpeed = 1f;
        base.OnRemove();
    }

    private void StartPath(Message message, float speed)
    {
        var path = MessageBody.Path(message);
        _curSpeed = speed;
        if (path is null || path.Count == 0 || _tran is null)
        {
            EngineLog.Error("------------------- path is null !!!");
            return;
        }

        // The part's own copy, every way point at the entity's depth.
        _listPath ??= new List<Vector3>(path.Count);
        _listPath.Clear();
        var z = _tran.Position.Z;
        for (var i = 0; i < path.Count; i++)
        {
            _listPath.Add(new Vector3(path[i].X, path[i].Y, z));
        }

        _isMove = true;
        _isStopMove = false;
        _eMoveType = MoveType.Path;
        _iCurMoveIndex = 0;
        TurnTowards(_listPath[0]);
    }

    // Yaw by the angle between world up and the direction: up 0, right 90, left -90, down 180.
    private void TurnTowards(Vector3 target)
    {
        var position = _tran!.Position;
        var direction = Normalized(target - position);
        var angle = direction == Vector3.Zero
            ? 0f
            : MathF.Acos(Math.Clamp(direction.Y, -1f, 1f)) * (180f / MathF.PI);
        _tran.LocalEulerAngles = new Vector3(0f, target.X < position.X ? -angle : angle, 0f);
    }

    private void Stop()
    {
        _isMove = false;
        EntityCallback.Run(_moveOverCallback, entity, EntityMessage.ENTITY_MOVE_ADD_MOVE_OVER_CALLBACK);
    }

    // The unit vector, or zero for a vector too short to have a direction.
    private static Vector3 Normalized(Vector3 v)
    {
        var length = v.Length();
        return length > 1e-5f ? v / length : Vector3.Zero;
    }
}
