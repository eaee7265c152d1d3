namespace Velmor.EndToEnd;

/// <summary>A test that drives the real window: skipped off CI when the X tools are missing.</summary>
public sealed class DesktopFactAttribute : FactAttribute
{
    public DesktopFactAttribute()
    {
        string? reason = DesktopTools.SkipReasonHere();
        if (reason != null) Skip = reason;
    }
}
