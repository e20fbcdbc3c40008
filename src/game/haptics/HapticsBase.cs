/// <summary>A platform's vibration output.</summary>
public abstract class HapticsBase
{
    public virtual bool IsSupported() => false;
    public virtual void Trigger(int type) { }
}
