using Engine.Core;

namespace UI;

/// <summary>The base of every window; how it shows and hides is up to the kind of window.</summary>
public abstract class Window : Behaviour, IWindow
{
    public bool Visible { get; protected set; }

    public abstract void Show(float time);

    public abstract void Hide(float time);
}
