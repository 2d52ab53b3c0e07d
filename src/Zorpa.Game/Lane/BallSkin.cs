namespace Zorpa.Game.Lane;

/// <summary>A named ball colour.</summary>
public sealed class BallSkin
{
    public string Name = string.Empty;
    public BallColor Color;
}

/// <summary>A colour as four float channels from 0 to 1.</summary>
public struct BallColor
{
    public float r;
    public float g;
    public float b;
    public float a;

    public BallColor(float r, float g, float b, float a)
    {
        this.r = r;
        this.g = g;
        this.b = b;
        this.a = a;
    }
}
