namespace BubbleGame;

/// <summary>An ad request: the test devices it names.</summary>
public sealed class AdRequest
{
    readonly List<string> testDevices = new();
    public IReadOnlyList<string> TestDevices => testDevices;

    public AdRequest AddTestDevice(string id)
    {
        testDevices.Add(id);
        return this;
    }
}
