namespace Tavun.Game.Enemies.Bosses;

/// <summary>
/// How often each attack of a boss has been chosen, in the order the attacks joined. The pickers
/// draw entries by index, so the order is part of the behaviour (a dictionary does not promise it).
/// </summary>
public sealed class AttackFrequency<T> where T : struct, Enum
{
    private readonly List<T> _kinds = new();
    private readonly List<int> _counts = new();

    public int Count => _kinds.Count;

    public T KindAt(int index) => _kinds[index];

    public int CountAt(int index) => _counts[index];

    public void Add(T kind, int count)
    {
        if (IndexOf(kind) >= 0) return;
        _kinds.Add(kind);
        _counts.Add(count);
    }

    public bool Contains(T kind) => IndexOf(kind) >= 0;

    /// <summary>The count of a kind; 0 for a kind not (yet) in the map.</summary>
    public int this[T kind] => IndexOf(kind) is var i and >= 0 ? _counts[i] : 0;

    public void Increment(int index) => _counts[index]++;

    public int IndexOf(T kind)
    {
        for (int i = 0; i < _kinds.Count; i++)
            if (EqualityComparer<T>.Default.Equals(_kinds[i], kind)) return i;
        return -1;
    }

    public int Min()
    {
        int m = int.MaxValue;
        for (int i = 0; i < _counts.Count; i++) m = Math.Min(m, _counts[i]);
        return _counts.Count == 0 ? 0 : m;
    }

    public int Max()
    {
        int m = int.MinValue;
        for (int i = 0; i < _counts.Count; i++) m = Math.Max(m, _counts[i]);
        return _counts.Count == 0 ? 0 : m;
    }
}
