namespace ZVCore.Extensions;

public static class ObjectExtensions
{
    /// <summary>The T on the object itself, else on its nearest ancestor that has one; null when none has.</summary>
    public static T? GetComponentInSelfOrFirstParent<T>(this GameObject go) where T : class => go.GetComponentInParent<T>();
}
