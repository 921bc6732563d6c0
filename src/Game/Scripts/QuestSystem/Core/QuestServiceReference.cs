/*
 * Gives quest components a shared reference whose Instance is the published QuestService.
 */
using ScriptablesGeneration;

namespace QuestSystem.Core;

public sealed class QuestServiceReference : BaseRefSo<QuestService>
{
}
