namespace Zorpa.Game.Services.Sounds;

/// <summary>White noise from a fixed seed (xorshift), so every start-up makes the same sounds.</summary>
internal sealed class NoiseSource(uint seed)
{
    uint _state = seed == 0 ? 0x9E3779B9u : seed;

    /// <summary>Uniform in -1..1.</summary>
    public float Next() => NextUnit() * 2f - 1f;

    /// <summary>Uniform in 0..1.</summary>
    public float NextUnit()
    {
        _state ^= _state << 13;
        _state ^= _state >> 17;
        _state ^= _state << 5;
        return (_state >> 8) / 16777216f;
    }

    public float Between(float low, float high) => low + (high - low) * NextUnit();
}
