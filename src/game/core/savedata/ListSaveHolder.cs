namespace ZVCore.SaveData;

/// <summary>Carrier of a list value: stored as the JSON text of this object.</summary>
public class ListSaveHolder<T>
{
    public List<T>? savedList;
}
