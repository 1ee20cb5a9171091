namespace PlungePark.Content.Characters;

/// <summary>
/// The bones that move one vertex: <see cref="Bone0"/> with weight 1 - <see cref="Weight1"/> and
/// <see cref="Bone1"/> with <see cref="Weight1"/>. A rigid vertex has Weight1 = 0 and Bone1 = Bone0.
/// </summary>
public readonly record struct VertexBinding(byte Bone0, byte Bone1, float Weight1)
{
    public static VertexBinding Rigid(Bone bone) => new((byte)bone, (byte)bone, 0f);

    /// <summary>From <paramref name="a"/> at t = 0 to <paramref name="b"/> at t = 1.</summary>
    public static VertexBinding Blend(Bone a, Bone b, float t) =>
        t <= 0f ? Rigid(a) : t >= 1f ? Rigid(b) : new((byte)a, (byte)b, t);
}
