using System.Numerics;

namespace Tavun.Engine.Input;

/// <summary>
/// Works out touch phases from the bare points a library gives each frame: a new id has Began, a
/// known one Moved or stayed Stationary, a vanished one Ended (reported once, at its last place).
/// When the window loses focus every live touch is Canceled, and touches are ignored until it comes back.
/// Positions come in y down and go out y up.
/// </summary>
public sealed class TouchTracker
{
    private Touch[] _touches = new Touch[16];
    private Vector2[] _lastPos = new Vector2[16];
    private int[] _liveIds = new int[16];
    private int _liveCount;
    private int[] _nextIds = new int[16];
    private Vector2[] _nextPos = new Vector2[16];

    public int Count { get; private set; }

    public ReadOnlySpan<Touch> Touches => _touches.AsSpan(0, Count);

    public Touch this[int index] => _touches[index];

    public void Update(ReadOnlySpan<RawTouchPoint> points, bool focused, int screenHeight)
    {
        Count = 0;
        if (!focused)
        {
            for (int i = 0; i < _liveCount; i++) Emit(new Touch(_liveIds[i], _lastPos[i], Vector2.Zero, TouchPhase.Canceled));
            _liveCount = 0;
            return;
        }

        Ensure(ref _nextIds, points.Length);
        Ensure(ref _nextPos, points.Length);
        int next = 0;
        // Fingers that lifted first, so a new finger reusing an id is not mistaken for a move.
        for (int i = 0; i < _liveCount; i++)
        {
            if (IndexOf(points, _liveIds[i]) < 0)
                Emit(new Touch(_liveIds[i], _lastPos[i], Vector2.Zero, TouchPhase.Ended));
        }
        for (int i = 0; i < points.Length; i++)
        {
            int id = points[i].Id;
            bool duplicate = false;
            for (int j = 0; j < next; j++)
                if (_nextIds[j] == id) { duplicate = true; break; }
            if (duplicate) continue;
            var pos = new Vector2(points[i].Position.X, screenHeight - points[i].Position.Y);
            int live = LiveIndex(id);
            if (live < 0) Emit(new Touch(id, pos, Vector2.Zero, TouchPhase.Began));
            else
            {
                var delta = pos - _lastPos[live];
                Emit(new Touch(id, pos, delta, delta == Vector2.Zero ? TouchPhase.Stationary : TouchPhase.Moved));
            }
            _nextIds[next] = id;
            _nextPos[next] = pos;
            next++;
        }
        Ensure(ref _liveIds, next);
        Ensure(ref _lastPos, next);
        Array.Copy(_nextIds, _liveIds, next);
        Array.Copy(_nextPos, _lastPos, next);
        _liveCount = next;
    }

    /// <summary>Forgets every finger without reporting it (a scene change, a reset).</summary>
    public void Reset()
    {
        _liveCount = 0;
        Count = 0;
    }

    private int LiveIndex(int id)
    {
        for (int i = 0; i < _liveCount; i++)
            if (_liveIds[i] == id) return i;
        return -1;
    }

    private static int IndexOf(ReadOnlySpan<RawTouchPoint> points, int id)
    {
        for (int i = 0; i < points.Length; i++)
            if (points[i].Id == id) return i;
        return -1;
    }

    private void Emit(Touch t)
    {
        Ensure(ref _touches, Count + 1);
        _touches[Count++] = t;
    }

    private static void Ensure<T>(ref T[] array, int size)
    {
        if (array.Length < size) Array.Resize(ref array, Math.Max(size, array.Length * 2));
    }
}
