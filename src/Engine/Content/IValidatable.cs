namespace DaceGear.Engine;

/// An asset (or a part of one) that checks its own values once loaded. Each string is one problem in the asset's
/// own words ("count must be at least 1"); nothing returned means the values are sound. Any problem fails the
/// load with a <see cref="ContentException"/> naming the file and, for a nested part, its path.
public interface IValidatable
{
    IEnumerable<string> Validate();
}
