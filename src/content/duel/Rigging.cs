namespace SlapDuel.Content;

/// <summary>Inserts the rest-pose nodes the clips drive, around parts built by the figure builders.</summary>
internal static class Rigging
{
    /// <summary>
    /// Puts <paramref name="part"/> under a new node named <paramref name="name"/> that takes over the part's place,
    /// with a "Pose" child between them whose rest pose is the identity. Returns the new node.
    /// </summary>
    public static Transform Wrap(Transform part, string name)
    {
        var parent = part.Parent;
        var rig = GameObject.Create(name, parent).Transform;
        rig.LocalPosition = part.LocalPosition;
        rig.LocalRotation = part.LocalRotation;
        var pose = GameObject.Create(Rig.POSE, rig).Transform;
        part.SetParent(pose, false);
        part.LocalPosition = System.Numerics.Vector3.Zero;
        part.LocalRotation = System.Numerics.Quaternion.Identity;
        return rig;
    }
}
