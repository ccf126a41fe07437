using System.Reflection;

namespace BubbleGame;

/// <summary>
/// The game's version as a player sees it ("1.0.0"). It is set in one place, the repository's
/// Directory.Build.props, and reaches the code through the assembly's informational version.
/// </summary>
public static class GameVersion
{
    public static string Text { get; } = Read();

    static string Read()
    {
        var v = typeof(GameVersion).Assembly.GetCustomAttribute<AssemblyInformationalVersionAttribute>()?.InformationalVersion;
        if (string.IsNullOrEmpty(v)) return "0.0.0";
        int plus = v.IndexOf('+');
        return plus >= 0 ? v[..plus] : v;
    }
}
