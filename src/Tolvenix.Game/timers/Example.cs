using System.Text.Json;
using Tolvenix;
using Tolvenix.Engine;

// The demonstration component lives in the global namespace: "Tolvenix.Example" is the namespace
// of the SDK example scenes, and a type of that full name cannot sit beside it.

/// <summary>
/// Shows how the general controller is used and how a record is extended: a plain 10 s timer
/// and a custom 50 s timer carrying an extra number.
/// </summary>
public class Example : Component
{
    public ITimeController? TimeController;

    protected override void Start()
    {
        TimeController = Runtime.FindFirst<TimeController>();
        if (TimeController == null)
        {
            Debug.LogWarning("Example: no TimeController in the scene.");
            return;
        }
        TimeController.CreateTimer<TimerObject>(10, Array.Empty<object?>());
        TimeController.CreateTimer<CustomTimerObject>(50, new object?[] { 777 });
        TimeController.SubscribeToEvent(OnTimeUp);
    }

    protected override void OnDestroy() => TimeController?.Unsubscribe(OnTimeUp);

    private void OnTimeUp(TimerObject timerObject)
    {
        if (timerObject is CustomTimerObject custom)
        {
            // A waiting custom record stays in the list and keeps calling every frame.
            if (custom.IsWaiting) return;
            custom.Wait();
            Debug.Log("Custom timer handled");
            TimeController!.SaveTimers();
            return;
        }
        timerObject.Stop();
        TimeController!.SaveTimers();
    }

    /// <summary>A record with one more stored number, written after the base members.</summary>
    [Serializable]
    public class CustomTimerObject : TimerObject
    {
        public int AdditionalInformation;

        public bool IsWaiting { get; private set; }

        public override void Initialize(double timeStart, double timeEnd, object?[] timerContent)
        {
            base.Initialize(timeStart, timeEnd, timerContent);
            if (timerContent.Length > 0 && timerContent[0] is int value) AdditionalInformation = value;
        }

        protected override void WriteMembers(Utf8JsonWriter writer)
        {
            base.WriteMembers(writer);
            writer.WriteNumber("AdditionalInformation", AdditionalInformation);
        }

        public override void Deserialize(IReadOnlyDictionary<string, object?> parsedJsonObject)
        {
            AdditionalInformation = (int)parsedJsonObject["AdditionalInformation"]!;
            base.Deserialize(parsedJsonObject);
        }

        public void Wait() => IsWaiting = true;
    }
}
