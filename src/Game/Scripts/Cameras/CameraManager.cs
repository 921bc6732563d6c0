/*
 * Switches between gameplay cameras and shows queued places one after another. Construct must run
 * before cameras are switched, queued or shaken: it publishes the manager through the reference
 * asset, makes the follow camera active and creates the shake and the queue's routine.
 * AssignCamera then hands the active role from camera to camera by toggling their objects,
 * carrying the follow target along. Queued places work apart from that: AddCamera fills a queue
 * that ShowingPlaces drains by toggling each camera's Enabled, leaving _activeCamera alone.
 */
using System.Collections;
using Engine.Cameras;
using Engine.Controls;
using Engine.Core;
using Engine.Rendering;
using Engine.Routines;
using Utilities;

namespace Cameras;

/// <summary>
/// Owns the virtual cameras of a gameplay scene: the player's follow camera and its battle variant,
/// the camera live at the moment, a queue of places to show briefly, and the shake.
/// </summary>
public class CameraManager : Behaviour, ICoroutineRunner
{
    private Camera? _mainCamera;
    private VirtualCamera? _playerFollow;
    private VirtualCamera? _playerFollowBattle;
    private CameraManagerReference? _ref;
    private bool _ignoreAddedCameras;
    private CameraShake _cameraShake = null!;
    private CoroutineObject _showingPlacesRoutine = null!;
    private readonly Queue<VirtualCameraWithDuration> _cameras = new();
    private VirtualCamera? _activeCamera;

    public Camera? Main => _mainCamera;

    public Camera? MainCamera
    {
        get => _mainCamera;
        set => _mainCamera = value;
    }

    public VirtualCamera? PlayerFollow
    {
        get => _playerFollow;
        set => _playerFollow = value;
    }

    public VirtualCamera? PlayerFollowBattle
    {
        get => _playerFollowBattle;
        set => _playerFollowBattle = value;
    }

    public CameraManagerReference? Reference
    {
        get => _ref;
        set => _ref = value;
    }

    public bool IgnoreAddedCameras
    {
        get => _ignoreAddedCameras;
        set => _ignoreAddedCameras = value;
    }

    public VirtualCamera? ActiveCamera => _activeCamera;

    internal CameraShake CameraShake => _cameraShake;

    internal bool IsShowingPlaces => _showingPlacesRoutine.IsProcessing;

    public void Construct()
    {
        if (_playerFollow is null || _playerFollowBattle is null || _ref is null)
            throw new InvalidOperationException($"CameraManager on '{GameObject.Name}' needs both follow cameras and its reference asset.");
        _ref.Set(this);
        _activeCamera = _playerFollow;
        _cameraShake = new CameraShake();
        _showingPlacesRoutine = new CoroutineObject(this, ShowingPlaces);
    }

    protected override void OnDestroy()
    {
        // A manager published after this one keeps its place.
        if (_ref is not null && (_ref.Instance == this || _ref.Instance is null))
            _ref.Set(null);
    }

    public Coroutine StartRoutine(IEnumerator routine) => StartCoroutine(routine);

    public void StopRoutine(Coroutine routine) => StopCoroutine(routine);

    /// <summary>
    /// The object is activated last, when the camera already has its target.
    /// </summary>
    public void Assign(Transform? playerTransform)
    {
        _activeCamera!.Follow = playerTransform;
        _activeCamera.LookAt = playerTransform;
        _activeCamera.GameObject.SetActive(true);
    }

    /// <summary>
    /// Null means back to the player's follow camera, and does nothing if that one is active; a
    /// given camera is assigned even when already active.
    /// </summary>
    public void TryChangeCamera(VirtualCamera? newCamera)
    {
        if (newCamera is null)
        {
            if (_activeCamera == _playerFollow)
                return;
            newCamera = _playerFollow!;
        }
        AssignCamera(newCamera);
    }

    public void AssignCamera(VirtualCamera newCamera)
    {
        // Kept because Assign works on _activeCamera, which must be the new camera by then, while
        // the target comes from the old one.
        var previous = _activeCamera;
        if (previous is not null && !previous.IsDestroyed)
            previous.GameObject.SetActive(false);
        _activeCamera = newCamera;
        _cameraShake.SetCamera(newCamera);
        Assign(previous?.Follow);
    }

    /// <summary>
    /// Both variants get the path, so a change between them stays on the same track; a camera
    /// without a TrackedDolly is skipped.
    /// </summary>
    public void AssignCameraPath(DollyPath path)
    {
        SetPath(_playerFollow!, path);
        SetPath(_playerFollowBattle!, path);
    }

    public void MoveCameraInstantly() => MoveCameraInstantlyRoutine().Forget();

    public void AddCamera(VirtualCamera virtualCamera, float duration)
    {
        if (_ignoreAddedCameras)
            return;
        _cameras.Enqueue(new VirtualCameraWithDuration(virtualCamera, duration));
        // A running routine checks the queue again after each place and picks up the new entry, so
        // a second one is not started.
        if (!_showingPlacesRoutine.IsProcessing)
            _showingPlacesRoutine.Start();
    }

    /// <summary>
    /// The gains go to the camera noise held when the shake starts, so a camera switch midway does
    /// not move the shake to the new camera.
    /// </summary>
    public void Shake(float shakeDuration, float shakeAmplitude, float shakeFrequency) =>
        _cameraShake.Shake(shakeDuration, shakeAmplitude, shakeFrequency);

    private async GameTask MoveCameraInstantlyRoutine()
    {
        var follow = _playerFollow!;
        var battle = _playerFollowBattle!;
        follow.Enabled = false;
        battle.Enabled = false;
        // Moved to the path's start while disabled and left so for a frame, so the follow camera
        // returns already in place.
        SetPathPosition(follow, 0f);
        SetPathPosition(battle, 0f);
        await GameTask.NextFrame();
        // The scene may have been left in that frame.
        if (IsDestroyed || follow.IsDestroyed)
            return;
        follow.Enabled = true;
    }

    private IEnumerator ShowingPlaces()
    {
        // The joystick stays off until the queue is empty: places of 2 and 3 seconds hold it for
        // about 5.
        SetJoystick(false);
        while (_cameras.Count > 0)
        {
            var entry = _cameras.Dequeue();
            // A camera can be destroyed while it waits in the queue; it is dropped without using
            // up its duration.
            if (entry.Camera.IsDestroyed)
                continue;
            entry.Camera.Enabled = true;
            yield return new WaitForSeconds(entry.Duration);
            if (!entry.Camera.IsDestroyed)
                entry.Camera.Enabled = false;
        }
        SetJoystick(true);
    }

    private static void SetJoystick(bool enabled) => Joystick.Instance?.Enable(enabled);

    private static void SetPath(VirtualCamera camera, DollyPath path)
    {
        var dolly = camera.GetComponent<TrackedDolly>();
        if (dolly is not null)
            dolly.Path = path;
    }

    private static void SetPathPosition(VirtualCamera camera, float position)
    {
        var dolly = camera.GetComponent<TrackedDolly>();
        if (dolly is not null)
            dolly.PathPosition = position;
    }
}
