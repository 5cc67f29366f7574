using System.Collections;

namespace Mudra.Engine;

/// <summary>A transform's children as a read-only list whose enumerator is a struct: walking a scene with
/// <c>foreach</c> boxes nothing.</summary>
public readonly struct ChildTransforms : IReadOnlyList<Transform>
{
    readonly List<Transform> _list;
    internal ChildTransforms(List<Transform> list) => _list = list;

    public int Count => _list.Count;
    public Transform this[int index] => _list[index];
    public List<Transform>.Enumerator GetEnumerator() => _list.GetEnumerator();
    IEnumerator<Transform> IEnumerable<Transform>.GetEnumerator() => _list.GetEnumerator();
    IEnumerator IEnumerable.GetEnumerator() => _list.GetEnumerator();
}
