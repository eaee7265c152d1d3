using System.Reflection;

namespace Velmor.Engine.Core;

/// <summary>The game's version as the build stamped it, without the source revision the SDK may append.</summary>
public static class ProductVersion
{
    public static string Text { get; } = Read();

    private static string Read()
    {
        string? informational = typeof(ProductVersion).Assembly.GetCustomAttribute<AssemblyInformationalVersionAttribute>()?.InformationalVersion;
        if (string.IsNullOrEmpty(informational)) return typeof(ProductVersion).Assembly.GetName().Version?.ToString(3) ?? "0.0.0";
        int plus = informational.IndexOf('+');
        return plus < 0 ? informational : informational[..plus];
    }
}
