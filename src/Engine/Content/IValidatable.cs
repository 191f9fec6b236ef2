namespace DaceGear.Engine;

/// An asset (or a part of one) that checks its own values once loaded. Each problem names the field it lies in,
/// relative to this part, and says what is wrong in the asset's own words; nothing returned means the values are
/// sound. Any problem fails the load with a <see cref="ContentException"/> naming the file, the field's JSON path
/// and, when the file writes the field, its line. <see cref="ContentChecks"/> words the range checks.
public interface IValidatable
{
    IEnumerable<ContentProblem> Validate();
}
