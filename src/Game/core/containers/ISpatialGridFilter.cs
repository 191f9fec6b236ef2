namespace NoltGames.Core;

/// Which of the items near a point a grid query keeps; a struct, so the test inlines into the scan.
internal interface ISpatialGridFilter<in T>
{
    bool Accepts(T item);
}
