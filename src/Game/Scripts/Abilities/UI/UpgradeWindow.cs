using UI;

namespace Abilities.UI;

/// <summary>The rank shop's window; it appears and goes at once, without animation.</summary>
public class UpgradeWindow : Window
{
    public event Action? Closed;

    public override void Show(float time)
    {
        GameObject.SetActive(true);
        Visible = true;
    }

    public override void Hide(float time)
    {
        GameObject.SetActive(false);
        Visible = false;
        Closed?.Invoke();
    }
}
