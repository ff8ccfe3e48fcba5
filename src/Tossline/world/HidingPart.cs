using System.Numerics;
using Tossline.Platform;

namespace Tossline.World;

/// <summary>
/// A part of a line, carrying barrels, that rises to its top and sinks to its bottom in turn, resting
/// at an end for what is left of each half-period.
/// </summary>
public sealed class HidingPart : Component
{
    private float _delay = 1.2f;
    private float _bottomPosY = -1.6f;
    private float _topPosY;
    private float _speed;
    private float _state = 1f;
    private bool _topStartState;
    private bool _move;
    private float _timer;
    private float _startTimer;
    [NotCopied] private bool _topTaken;

    public float Delay
    {
        get => _delay;
        set => _delay = value;
    }

    public float BottomPosY
    {
        get => _bottomPosY;
        set => _bottomPosY = value;
    }

    /// <summary>The local y the part had when it was created.</summary>
    public float TopPosY => _topPosY;
    public float Speed => _speed;
    public float State => _state;
    public bool TopStartState => _topStartState;
    public bool IsMoving => _move;
    public float Timer => _timer;

    protected internal override void OnCreate() => TakeTop();

    // A reused part takes its top again from its template's place, as a new one does.
    protected internal override void OnReused() => _topTaken = false;

    public void Setup(float speed, bool topStartState, bool isMoving, bool startMinPos, float timer)
    {
        _startTimer = timer;
        _speed = speed;
        _topStartState = topStartState;
        ResetData(startMinPos);
        _move = isMoving;
    }

    /// <summary>Back at the bottom (only when it does not start at its top and <paramref name="setMinPos"/>) or else the top, rising, timer restarted.</summary>
    public void ResetData(bool setMinPos)
    {
        TakeTop();
        var y = !_topStartState && setMinPos ? _bottomPosY : _topPosY;
        var p = Transform.LocalPosition;
        Transform.LocalPosition = new Vector3(p.X, y, p.Z);
        _state = 1f;
        _timer = _startTimer;
    }

    public void SetMovingState(bool isMoving) => _move = isMoving;

    public void SetNormalState()
    {
        ResetData(false);
        _move = false;
    }

    protected internal override void OnFrame()
    {
        if (!_move) return;
        if (_timer > _delay)
        {
            _state = -_state;
            _timer = 0f;
        }
        else
        {
            _timer += Time.DeltaTime;
        }
        var p = Transform.LocalPosition;
        var y = p.Y + _state * _speed * Time.DeltaTime;
        if (y <= _bottomPosY) y = _bottomPosY;
        else if (y >= _topPosY) y = _topPosY;
        Transform.LocalPosition = new Vector3(p.X, y, p.Z);
    }

    // Set-up may come before the part's creation hook (a line is configured while still hidden),
    // so the top is taken from the authored place at whichever comes first.
    private void TakeTop()
    {
        if (_topTaken) return;
        _topTaken = true;
        _topPosY = Transform.LocalPosition.Y;
    }
}
