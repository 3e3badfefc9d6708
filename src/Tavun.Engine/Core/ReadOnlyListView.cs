using System.Collections;

namespace Tavun.Engine;

/// <summary>
/// A read-only view of an engine list that a foreach walks without allocating (its enumerator is the
/// list's own struct), so per-frame code may loop over components and children freely.
/// </summary>
public readonly struct ReadOnlyListView<T> : IReadOnlyList<T>
{
    private readonly List<T> _list;

    internal ReadOnlyListView(List<T> list) => _list = list;

    public int Count => _list.Count;

    public T this[int index] => _list[index];

    public List<T>.Enumerator GetEnumerator() => _list.GetEnumerator();

    IEnumerator<T> IEnumerable<T>.GetEnumerator() => _list.GetEnumerator();

    IEnumerator IEnumerable.GetEnumerator() => _list.GetEnumerator();

    public T[] ToArray() => _list.ToArray();

    public int IndexOf(T item) => _list.IndexOf(item);
}
