using PlungePark.Engine.Rendering;

namespace PlungePark.Engine.Animation;

/// <summary>
/// A shared skinned model whose animations a component plays into a mesh of its own; the model itself is made
/// once per process and never changed.
/// </summary>
public interface ISkinnedModel
{
    /// <summary>A mesh with the bind mesh's layout and its own arrays, for <see cref="ISkinnedAnimator.Skin"/> to write into.</summary>
    MeshData CreateSkinnedMeshInstance();

    /// <summary>A player of this model's animations, showing <paramref name="state"/>.</summary>
    ISkinnedAnimator CreateAnimator(string state = "idle");
}
