namespace Quillmere.Engine.Effects.Particles;

/// <summary>A value that is either a constant or drawn uniformly between two constants.</summary>
public readonly record struct MinMaxFloat(float Min, float Max)
{
    /// <summary>A constant.</summary>
    public MinMaxFloat(float constant) : this(constant, constant)
    {
    }

    /// <summary>The constant (or the upper end of the range).</summary>
    public float Constant => Max;

    /// <summary>A value for a random draw.</summary>
    public float Evaluate(ref EffectRandom random) => Min == Max ? Max : random.Range(Min, Max);

    /// <summary>A constant.</summary>
    public static implicit operator MinMaxFloat(float constant) => new(constant);
}
