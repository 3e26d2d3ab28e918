using Engine;

namespace Game.Tests.foundation;

/// <summary>A random source that always draws the same offset from the lower bound.</summary>
public sealed class FixedRandom(int offset) : IRandom
{
    public int Range(int lo, int hi) => lo == hi ? lo : lo + offset;
    public float Range(float lo, float hi) => lo;
    public float Value => 0f;
}
