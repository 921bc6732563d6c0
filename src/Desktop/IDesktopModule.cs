using Engine;

namespace Desktop;

/// <summary>
/// A desktop-side backend (input mapping, audio output...). Every concrete module in this assembly
/// is created by the window after it opens, attached to the host, and told before each frame.
/// </summary>
internal interface IDesktopModule : IDisposable
{
    void Attach(GameHost host);

    void BeforeStep(GameHost host);
}
