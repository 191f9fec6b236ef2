namespace DaceGear.Engine;

/// What a <see cref="ContentRef{T}"/> points to, loaded from the current world's content on first use unless code set
/// it before. An asset keeps one beside each reference whose target it hands out; the loader does not see it.
public struct ResolvedRef<T> where T : class, new()
{
    T? _target;
    bool _resolved;

    /// The target of <paramref name="reference"/>, resolved on the first call only; null for an empty reference. A
    /// target that fails to load throws once and is null afterwards.
    public T? Get(ContentRef<T> reference)
    {
        if (!_resolved)
        {
            _resolved = true;
            if (!reference.IsEmpty) _target = reference.Resolve(World.Current.Content);
        }
        return _target;
    }

    /// Sets the target outright; the reference is not read any more.
    public void Set(T? target)
    {
        _target = target;
        _resolved = true;
    }
}
