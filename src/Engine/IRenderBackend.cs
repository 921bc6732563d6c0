namespace Engine;

/// <summary>Draws the host's world after each frame. The desktop window implements it; headless runs have none.</summary>
public interface IRenderBackend
{
    void Render(GameHost host);
}
