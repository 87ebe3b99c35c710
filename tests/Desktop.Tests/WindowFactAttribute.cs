namespace Desktop.Tests;

/// <summary>A test that needs a real window: skipped, saying why, on a machine without a display, Xvfb or xdotool.</summary>
public sealed class WindowFactAttribute : FactAttribute
{
    public WindowFactAttribute()
    {
        if (DesktopEnvironment.WhyNoWindows is { } why) Skip = why;
    }
}
