namespace Engine.Effects;

/// <summary>A number of particles emitted at once at <see cref="Time"/> seconds into each loop, repeated <see cref="Cycles"/> times.</summary>
[Serializable]
public struct ParticleBurst
{
    public float Time;
    public int MinCount;
    public int MaxCount;
    public int Cycles;
    public float Interval;

    public ParticleBurst(float time, int count, int cycles = 1, float interval = 0.1f)
        : this(time, count, count, cycles, interval)
    {
    }

    public ParticleBurst(float time, int minCount, int maxCount, int cycles, float interval)
    {
        Time = time;
        MinCount = minCount;
        MaxCount = maxCount;
        Cycles = cycles < 1 ? 1 : cycles;
        Interval = interval;
    }
}
