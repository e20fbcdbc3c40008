namespace ZVCore.SaveData;

/// <summary>Carrier of a dictionary value: its keys and values as two parallel lists.</summary>
public class TemplateDictionary<K, V>
{
    public List<K>? key;
    public List<V>? value;
}
