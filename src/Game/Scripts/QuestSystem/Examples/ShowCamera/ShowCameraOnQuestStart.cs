using System.Collections;
using Engine.Cameras;
using Engine.Routines;
using QuestSystem.Listeners;

namespace QuestSystem.Examples.ShowCamera;

/// <summary>Shows its own camera for a while once its step has started and is active.</summary>
public class ShowCameraOnQuestStart : QuestListener
{
    public float _showDuration = 2f;
    public float _fromStartDelay = 1.5f;
    public CameraControllerReference? _cameraController;
    public VirtualCamera? _camera;

    protected override void Awake()
    {
        base.Awake();
        _camera = GameObject.GetComponent<VirtualCamera>();
    }

    protected override void QuestStarted(bool fromLoad) => StartCoroutine(ShowStep(fromLoad));

    private IEnumerator ShowStep(bool fromLoad)
    {
        if (fromLoad)
            yield return new WaitForSeconds(_fromStartDelay);
        // Its own step: the current one may already have moved on, or not be this one at all.
        while (_trackedQuest is not { Active: true })
            yield return null;
        _cameraController?.Instance?.AddCamera(_camera, _showDuration);
    }
}
