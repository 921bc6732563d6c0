using Engine.Core;

namespace Dungeons.UI;

/// <summary>The HUD's count of dead and total enemies of the stage.</summary>
public class EnemyCountView : Behaviour
{
}
