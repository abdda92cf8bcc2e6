using System.Reflection;

namespace Brannokar.Platform;

/// <summary>The game's version as the build stamps it ("0.1.0"), without the source revision.</summary>
public static class AppVersion
{
    public static string Current { get; } =
        typeof(AppVersion).Assembly.GetCustomAttribute<AssemblyInformationalVersionAttribute>()?.InformationalVersion.Split('+')[0] ?? "0";
}
