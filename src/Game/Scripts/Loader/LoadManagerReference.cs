/*
 * Holds the running LoadManager, which sets itself here early in Initialize.
 */
using ScriptablesGeneration;

namespace Loader;

public sealed class LoadManagerReference : BaseRefSo<LoadManager>
{
}
