namespace BubbleShooter;

/// <summary>A command line that cannot be run; the message is one line for stderr.</summary>
public sealed class UsageException(string message) : Exception(message);
