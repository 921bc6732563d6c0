namespace Desktop;

/// <summary>What the process tells its caller when it ends.</summary>
internal static class ExitCodes
{
    public const int Success = 0;

    /// <summary>A bad command line, or a screenshot that it asked for and that could not be written.</summary>
    public const int BadOptions = 2;

    /// <summary>The save on closing could not be written; the last save that was written stands.</summary>
    public const int SaveFailed = 3;

    /// <summary>The exit code after the game closed: a failed closing save wins over a good run.</summary>
    public static int AfterClose(int runCode, bool saveFailed) => saveFailed ? SaveFailed : runCode;
}
