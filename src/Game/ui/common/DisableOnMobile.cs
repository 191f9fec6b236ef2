/// Marks objects that phones do without; the desktop keeps them, so it does nothing.
public sealed class DisableOnMobile : Component
{
}
