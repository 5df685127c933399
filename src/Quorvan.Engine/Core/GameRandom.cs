namespace Quorvan.Engine;

/// <summary>The engine's one random source. Unseeded by default; tests seed it.</summary>
public sealed class GameRandom
{
    private System.Random _rng;

#pragma warning disable RS0030 // the engine owns the one permitted source
    public GameRandom() => _rng = new System.Random();
    public GameRandom(int seed) => _rng = new System.Random(seed);
    public void Reseed(int seed) => _rng = new System.Random(seed);
#pragma warning restore RS0030

    /// <summary>A uniform integer in [<paramref name="minInclusive"/>, <paramref name="maxExclusive"/>); the lower bound when the range is empty.</summary>
    public int Range(int minInclusive, int maxExclusive) =>
        maxExclusive <= minInclusive ? minInclusive : _rng.Next(minInclusive, maxExclusive);

    /// <summary>A uniform float in [<paramref name="min"/>, <paramref name="max"/>), for looks only.</summary>
    public float Range(float min, float max) => min + (float)_rng.NextDouble() * (max - min);

    public float Value() => (float)_rng.NextDouble();
}
