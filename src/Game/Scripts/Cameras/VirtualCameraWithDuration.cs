using Engine.Cameras;

namespace Cameras;

/// <summary>A place to show: its camera and how long it stays live.</summary>
public readonly record struct VirtualCameraWithDuration(VirtualCamera Camera, float Duration);
