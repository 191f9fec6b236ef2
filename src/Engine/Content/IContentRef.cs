namespace DaceGear.Engine;

/// What the loader needs of any <see cref="ContentRef{T}"/> without knowing its asset type.
interface IContentRef
{
    string? Name { get; }

    /// The same reference, remembering where it was written ("content/Level.json: $.icon") for later errors.
    object WithOrigin(string origin);
}
