/*
 * Makes the camera controller reachable through a shared reference's Instance.
 */
using ScriptablesGeneration;

namespace QuestSystem.Examples.ShowCamera;

public sealed class CameraControllerReference : BaseRefSo<CameraController>
{
}
