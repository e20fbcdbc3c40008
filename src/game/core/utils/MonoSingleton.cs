namespace ZVCore.Utils;

/// <summary>
/// The one instance of a manager behaviour: found in the loaded scenes or created on first use, made persistent,
/// initialised once. A second copy brought in later loses its component at creation.
/// </summary>
public abstract class MonoSingleton<T> : BaseBehaviour where T : MonoSingleton<T>, new()
{
    protected static T? s_instance;
    protected static bool s_isInitialized;
    protected static ApplicationQuitting s_isQuitting = new();

    static MonoSingleton()
    {
        // Each world (each test) starts without instances.
        StaticState.RegisterReset(static () =>
        {
            s_instance = null;
            s_isInitialized = false;
            s_isQuitting = new ApplicationQuitting();
        });
    }

    public virtual bool PerisistBetweenScenes => false;

    public static T? Instance
    {
        get
        {
            if (s_instance.Alive()) return s_instance;
            // Never create anything while the app quits.
            if (s_isQuitting.quitting || ApplicationQuitting.s_appQuitting) return s_instance;
            var found = Runtime.Current.FindFirst<T>();
            if (found != null) s_instance = found;
            else
            {
                var type = typeof(T);
                var go = new GameObject(type.FullName ?? type.Name);
                // Creation runs the object's creation step, which may already adopt and initialise it.
                var created = go.AddComponent<T>();
                if (!s_instance.Alive()) s_instance = created;
            }
            EnsureInitialized();
            return s_instance;
        }
    }

    static void EnsureInitialized()
    {
        if (s_isInitialized || s_instance == null) return;
        s_instance.GameObject.MarkPersistent();
        s_isInitialized = true;
        s_instance.Init();
    }

    protected override void OnCreate()
    {
        if (s_instance.Alive() && !ReferenceEquals(s_instance, this))
        {
            EngineObject.DestroyImmediate(this);
            return;
        }
        if (s_instance == null || !s_instance.IsAlive) s_instance = (T)this;
        EnsureInitialized();
    }

    protected override void OnApplicationQuit()
    {
        s_isQuitting.quitting = true;
        ApplicationQuitting.s_appQuitting = true;
    }

    /// <summary>Set-up of the manager; runs once per type.</summary>
    protected virtual void Init()
    {
    }
}
