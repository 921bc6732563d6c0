using System.Numerics;
using Engine.UI;

namespace UI.Player;

/// <summary>One weapon icon and the layout of the place it stands in.</summary>
[Serializable]
public class WeaponInSlotData
{
    public RectTransform? Transform;
    public Image? Image;
    public float Alpha;
    public Vector2 AnchoredPosition;
    public Vector2 SizeDelta;
}
