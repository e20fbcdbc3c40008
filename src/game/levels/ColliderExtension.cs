using System.Numerics;

/// <summary>Random positions inside a sphere collider's volume or an axis-aligned box, from the shared generator.</summary>
public static class ColliderExtension
{
    /// <summary>The collider's world position plus a uniform point of the unit ball scaled by radius × local X scale.</summary>
    public static Vector3 RandomPointInSphere(this SphereCollider col)
        => col.Transform.Position + col.GameObject.Runtime.Random.InsideUnitSphere * (col.Radius * col.Transform.LocalScale.X);

    /// <summary>Three independent draws, both ends included, in the order x, y, z.</summary>
    public static Vector3 RandomPointInBounds(Bounds bounds)
    {
        var random = Runtime.Current.Random;
        var min = bounds.Min;
        var max = bounds.Max;
        var x = random.Range(min.X, max.X);
        var y = random.Range(min.Y, max.Y);
        var z = random.Range(min.Z, max.Z);
        return new Vector3(x, y, z);
    }
}
