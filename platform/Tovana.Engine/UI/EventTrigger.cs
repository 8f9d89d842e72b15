namespace Tovana.Engine.UI;

/// <summary>
/// A component that takes press, release and click on its object. Derive and override the operations, or bind
/// calls to the events in a scene; the base operations invoke the events.
/// </summary>
public class EventTrigger : Behaviour, IPointerDownHandler, IPointerUpHandler, IPointerClickHandler
{
    public BoundEvent<PointerEventData> onPointerDown = new();
    public BoundEvent<PointerEventData> onPointerUp = new();
    public BoundEvent<PointerEventData> onPointerClick = new();

    public virtual void OnPointerDown(PointerEventData eventData) => onPointerDown.Invoke(eventData);

    public virtual void OnPointerUp(PointerEventData eventData) => onPointerUp.Invoke(eventData);

    public virtual void OnPointerClick(PointerEventData eventData) => onPointerClick.Invoke(eventData);
}
