// PLACEHOLDER: the persistent store replaces this file.
namespace Engine;

public sealed class SettingsStore
{
    readonly Dictionary<string, object> values = new();
    public static SettingsStore InMemory() => new();
    public int GetInt(string key, int def = 0) => values.TryGetValue(key, out var v) && v is int i ? i : def;
    public void SetInt(string key, int value) => values[key] = value;
    public float GetFloat(string key, float def = 0) => values.TryGetValue(key, out var v) && v is float f ? f : def;
    public void SetFloat(string key, float value) => values[key] = value;
    public string GetString(string key, string def = "") => values.TryGetValue(key, out var v) && v is string s ? s : def;
    public void SetString(string key, string value) => values[key] = value;
    public bool HasKey(string key) => values.ContainsKey(key);
    public void DeleteKey(string key) => values.Remove(key);
    public void Save() { }
}
