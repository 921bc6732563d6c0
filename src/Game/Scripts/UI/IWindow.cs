namespace UI;

/// <summary>A screen that knows whether it is up and shows or hides itself over a time in seconds.</summary>
public interface IWindow
{
    bool Visible { get; }

    void Show(float time);

    void Hide(float time);
}
