using PlungePark.Engine.Rendering;

namespace PlungePark.Engine.Animation;

/// <summary>Plays one model's animations by state name, in game time, and poses a mesh with the result.</summary>
public interface ISkinnedAnimator
{
    string State { get; }
    /// <summary>The speed over the ground, m/s, that walking and running keep their feet planted at; null plays them at their natural cadence.</summary>
    float? GroundSpeed { get; set; }

    /// <summary>Cross-fades to <paramref name="state"/>; asking for the current state again changes nothing.</summary>
    void SetState(string state, float crossFade = 0.2f);

    /// <summary>Advances by <paramref name="dt"/> seconds of game time.</summary>
    void Update(float dt);

    /// <summary>Writes the current pose into a mesh from <see cref="ISkinnedModel.CreateSkinnedMeshInstance"/>.</summary>
    void Skin(MeshData target);
}
