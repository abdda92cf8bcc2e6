using System.Reflection;
using Brannokar.Platform;

namespace Brannokar.Desktop.Hosting;

/// <summary>
/// Loads the engine set-up of a test fixture, given as ASSEMBLY:TYPE, where TYPE has a public static
/// <c>Configure(Engine)</c>. The window tests use it to show scenes of their own in the real window.
/// </summary>
internal static class FixtureLoader
{
    public static Action<Engine>? Load(string fixture, out string? problem)
    {
        problem = null;
        var colon = fixture.LastIndexOf(':');
        if (colon <= 0 || colon == fixture.Length - 1)
        {
            problem = $"--fixture must be ASSEMBLY:TYPE, not '{fixture}'";
            return null;
        }
        var path = Path.GetFullPath(fixture[..colon]);
        var typeName = fixture[(colon + 1)..];
        try
        {
            var type = Assembly.LoadFrom(path).GetType(typeName, throwOnError: false);
            var method = type?.GetMethod("Configure", BindingFlags.Public | BindingFlags.Static, [typeof(Engine)]);
            if (method is null)
            {
                problem = $"{typeName} in {path} has no public static Configure(Engine)";
                return null;
            }
            return method.CreateDelegate<Action<Engine>>();
        }
        catch (Exception e) when (e is IOException or BadImageFormatException or FileLoadException)
        {
            problem = $"the fixture assembly {path} cannot be loaded: {e.Message}";
            return null;
        }
    }
}
