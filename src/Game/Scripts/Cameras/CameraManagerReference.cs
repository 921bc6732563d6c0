/*
 * Asset through which CameraManager publishes itself to users such as OnBuyCameraShowing.
 */
using ScriptablesGeneration;

namespace Cameras;

public sealed class CameraManagerReference : BaseRefSo<CameraManager>
{
}
