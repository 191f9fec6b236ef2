namespace NoltGames.Core;

/// The filter of the plain grid queries. Not nested in the generic grid, so the scan calls it directly.
internal readonly struct AcceptAnyItem : ISpatialGridFilter<object>
{
    public bool Accepts(object item) => true;
}
