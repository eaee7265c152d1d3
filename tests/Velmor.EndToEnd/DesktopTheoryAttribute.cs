namespace Velmor.EndToEnd;

/// <summary>A table of cases that drive the real window: skipped off CI when the X tools are missing.</summary>
public sealed class DesktopTheoryAttribute : TheoryAttribute
{
    public DesktopTheoryAttribute()
    {
        string? reason = DesktopTools.SkipReasonHere();
        if (reason != null) Skip = reason;
    }
}
