using System.Numerics;
using System.Reflection;

namespace Engine;

/// <summary>A recipe for a scene object: what an object template makes.</summary>
public delegate SceneObject Template();

/// <summary>Resources loaded by path: texts (level files) and object templates.</summary>
public sealed class Resources
{
    readonly Dictionary<string, Func<string?>> texts = new(StringComparer.Ordinal);
    readonly Dictionary<string, Template> templates = new(StringComparer.Ordinal);

    public void AddText(string path, string text) => texts[path] = () => text;
    public void AddText(string path, Func<string?> source) => texts[path] = source;

    /// <summary>Registers every embedded resource of an assembly whose name has the given prefix
    /// ("Game.Resources.Levels.1.txt" under "Levels/1").</summary>
    public void AddEmbeddedTexts(Assembly asm, string prefix, string folder)
    {
        foreach (var name in asm.GetManifestResourceNames())
        {
            if (!name.StartsWith(prefix, StringComparison.Ordinal) || !name.EndsWith(".txt", StringComparison.Ordinal)) continue;
            string stem = name[prefix.Length..^4];
            string captured = name;
            texts[folder + stem] = () =>
            {
                using var s = asm.GetManifestResourceStream(captured);
                if (s is null) return null;
                using var r = new StreamReader(s);
                return r.ReadToEnd();
            };
        }
    }

    /// <summary>The text at this path, or null when there is none.</summary>
    public string? LoadText(string path) => texts.TryGetValue(path, out var f) ? f() : null;

    public bool HasText(string path) => texts.ContainsKey(path);

    public void AddTemplate(string path, Template make) => templates[path] = make;

    public Template? LoadTemplate(string path) => templates.TryGetValue(path, out var t) ? t : null;

    /// <summary>Makes an object from a template at a world position and rotation (degrees).</summary>
    public static SceneObject Instantiate(Template template, Vector3 position, float rotation = 0, SceneObject? parent = null)
    {
        var o = template();
        if (parent is not null) o.SetParent(parent, false);
        o.Position = position;
        o.Rotation = rotation;
        return o;
    }
}
