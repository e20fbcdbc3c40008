namespace SlapDuel.Platform;

/// <summary>Told when the primary pointer goes down over this object (or a child without a handler of its own).</summary>
public interface IPointerDownHandler { void OnPointerDown(PointerEventData data); }
