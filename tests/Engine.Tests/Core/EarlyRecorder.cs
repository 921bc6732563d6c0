/*
 * Reuses HookRecorder's behaviour unchanged, but under an execution order of -100.
 */
using Engine.Core;

namespace Engine.Tests.Core;

[ExecutionOrder(-100)]
public sealed class EarlyRecorder : HookRecorder
{
}
