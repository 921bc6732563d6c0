namespace Desktop;

/// <summary>A bad command line, told to the user in one line.</summary>
internal sealed class OptionException(string message) : Exception(message);
