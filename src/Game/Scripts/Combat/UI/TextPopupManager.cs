using System.Numerics;
using Engine.Core;

namespace Combat.UI;

/// <summary>
/// The scene's flying combat texts. Until the pooled flying texts land this only publishes itself,
/// so callers can already reach it; a played text shows nothing yet.
/// </summary>
public class TextPopupManager : Behaviour
{
    private TextPopupManagerReference? _reference;

    public TextPopupManagerReference? Reference { get => _reference; set => _reference = value; }

    protected override void Awake() => _reference?.Set(this);

    public void Play(Vector3 spawnPosition, Vector3 targetPosition, string text, Color color, bool ignoreX)
    {
    }

    public void Play(Vector3 spawnPosition, Vector3 targetPosition, string text, bool ignoreX) =>
        Play(spawnPosition, targetPosition, text, Color.White, ignoreX);
}
