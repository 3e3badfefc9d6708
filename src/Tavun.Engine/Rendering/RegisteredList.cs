namespace Tavun.Engine.Rendering;

/// <summary>
/// A list with constant-time removal by a slot the item keeps, for the renderers a system walks every
/// frame while pooled objects come and go.
/// </summary>
internal sealed class RegisteredList<T> where T : class
{
    private T[] _items = new T[64];
    private readonly Func<T, int> _getSlot;
    private readonly Action<T, int> _setSlot;

    public RegisteredList(Func<T, int> getSlot, Action<T, int> setSlot)
    {
        _getSlot = getSlot;
        _setSlot = setSlot;
    }

    public int Count { get; private set; }

    public T this[int i] => _items[i];

    public void Add(T item)
    {
        if (_getSlot(item) >= 0) return;
        if (Count == _items.Length) Array.Resize(ref _items, Count * 2);
        _items[Count] = item;
        _setSlot(item, Count);
        Count++;
    }

    public void Remove(T item)
    {
        int slot = _getSlot(item);
        if (slot < 0 || slot >= Count || !ReferenceEquals(_items[slot], item)) return;
        int last = Count - 1;
        if (slot != last)
        {
            _items[slot] = _items[last];
            _setSlot(_items[slot], slot);
        }
        _items[last] = null!;
        Count--;
        _setSlot(item, -1);
    }

    public void Clear()
    {
        for (int i = 0; i < Count; i++) _setSlot(_items[i], -1);
        Array.Clear(_items, 0, Count);
        Count = 0;
    }
}
