namespace ZVGameplay;

/// <summary>
/// Recycles copies of a template component: idle copies wait, inactive, under a default parent, oldest first out.
/// </summary>
public class Pool
{
    internal readonly Queue<Component> m_elements = new();
    internal readonly Component m_template;
    internal readonly bool m_dynamicSize;
    internal readonly Transform m_defaultParent;

    public Pool(bool dynamicSize, Component template, int initialSize, Transform defaultParent)
    {
        m_dynamicSize = dynamicSize;
        m_template = template;
        m_defaultParent = defaultParent;
        for (var i = 0; i < initialSize; i++)
        {
            var copy = MakeCopy();
            copy.GameObject.SetActive(false);
            m_elements.Enqueue(copy);
        }
    }

    public int IdleCount => m_elements.Count;

    Component MakeCopy()
    {
        var copy = EngineObject.Instantiate(m_template, m_defaultParent, false);
        copy.GameObject.Name = m_template.GameObject.Name;
        return copy;
    }

    public T? GetElement<T>() where T : Component => GetElement<T>(null, true);

    /// <summary>An idle copy, or a new one when the pool may grow; none when it is empty and fixed in size.</summary>
    public T? GetElement<T>(Transform? newParent, bool worldPositionStays) where T : Component
    {
        newParent ??= m_defaultParent;
        Component element;
        if (m_elements.Count > 0) element = m_elements.Dequeue();
        else if (m_dynamicSize) element = MakeCopy();
        else return null;
        element.Transform.SetParent(newParent, worldPositionStays);
        element.GameObject.SetActive(true);
        return (T)element;
    }

    public void ReturnElement(Component component)
    {
        component.Transform.SetParent(m_defaultParent, true);
        m_elements.Enqueue(component);
        component.GameObject.SetActive(false);
    }

    /// <summary>Destroys every idle copy, object and all, so nothing the pool made is left behind inactive.</summary>
    public void Clear()
    {
        while (m_elements.Count > 0)
        {
            var element = m_elements.Dequeue();
            if (element.Alive()) EngineObject.Destroy(element.GameObject);
        }
    }
}
