using System.Text.Json.Serialization;
using Tolvenix.Engine;

namespace Tolvenix;

/// <summary>
/// The player's balls: a value within a capacity, with bound events, stored as one JSON text
/// under "MoneyBalance".
/// </summary>
/// <remarks>
/// <see cref="Increase"/> and <see cref="Decrease"/> keep the value within the capacity;
/// <see cref="UpdateBalance"/> and <see cref="UpdateMaxCapacity"/> do not. Bound events come
/// before the increase or decrease event and are raised whenever the result sits on a bound.
/// Every change is written to the store at once, so a killed process loses no ball earned or
/// spent; <see cref="Init"/> holds the writes back until the stored balance is adopted.
/// </remarks>
[Serializable]
public class MoneyBalance : IStoredRecordCheck
{
    [field: ThreadStatic] public static event MoneyBalanceEventHeader? OnReachedMinimumEvent;
    [field: ThreadStatic] public static event MoneyBalanceEventHeader? OnReachedMaximumEvent;
    [field: ThreadStatic] public static event MoneyBalanceEventHeader? OnIncreasedEvent;
    [field: ThreadStatic] public static event MoneyBalanceEventHeader? OnDecreasedEvent;

    // Both must be stored: "{}" or another record's text is not a balance.
    [JsonRequired] public int currentValue;
    [JsonRequired] public IntRange balanceCapacity = new(0, 5);
    public int defaultMaxValue = 20;

    private bool _saveOnChange;
    // Where the balance is stored: the runtime of the profile that owns it.
    [NonSerialized] private Runtime? _runtime;

    public int CurrentValue => currentValue;
    public int MaxValue => balanceCapacity.max;

    /// <summary>Adopts the value and capacity maximum stored in <paramref name="runtime"/>, or the first-launch defaults.</summary>
    public void Init(Runtime runtime)
    {
        _runtime = runtime;
        _saveOnChange = false;
        var loaded = Load();
        if (loaded != null)
        {
            // The stored minimum and default are not adopted: the minimum is always 0.
            UpdateMaxCapacity(loaded.balanceCapacity.max);
            currentValue = loaded.currentValue;
        }
        else
        {
            currentValue = defaultMaxValue;
            balanceCapacity = new IntRange(0, defaultMaxValue);
        }
        _saveOnChange = true;
        Save();
    }

    /// <summary>The stored balance, or a default one when none (or no readable one) is stored. Nothing is saved.</summary>
    public MoneyBalance Load()
    {
        var stored = StoredRecords.Load<MoneyBalance>(_runtime, PreferenceKeys.MoneyBalanceField);
        if (stored != null) return stored;
        var fresh = new MoneyBalance();
        fresh.SetDefaultValues();
        return fresh;
    }

    public void SetDefaultValues()
    {
        currentValue = defaultMaxValue;
        balanceCapacity = new IntRange(0, defaultMaxValue);
    }

    /// <summary>Adds within the capacity; the increase is announced (chime, swell) only when the value really rose.</summary>
    public void Increase(int byValue)
    {
        int before = currentValue;
        UpdateBalance(balanceCapacity.Clamp(currentValue + byValue));
        if (currentValue > before) OnIncreasedEvent?.Invoke(this);
    }

    public void Decrease(int byValue)
    {
        UpdateBalance(balanceCapacity.Clamp(currentValue - byValue));
        OnDecreasedEvent?.Invoke(this);
    }

    /// <summary>Sets the value as given (unclamped) and raises the bound events it sits on.</summary>
    public void UpdateBalance(int aNewValue)
    {
        currentValue = aNewValue;
        if (_saveOnChange) Save();
        if (aNewValue == balanceCapacity.min) OnReachedMinimumEvent?.Invoke(this);
        // Read again: a handler of the minimum may have changed it.
        if (currentValue == balanceCapacity.max) OnReachedMaximumEvent?.Invoke(this);
    }

    /// <summary>Sets the capacity to (0, <paramref name="aNewValue"/>); the value stays as it is.</summary>
    public void UpdateMaxCapacity(int aNewValue)
    {
        balanceCapacity = new IntRange(0, aNewValue);
        if (_saveOnChange) Save();
        OnIncreasedEvent?.Invoke(this);
    }

    /// <summary>
    /// A capacity whose maximum lies below its minimum or below 0 would be adopted as a
    /// balance no grant can fill; such a record is not a balance. A value above the maximum is
    /// fine: the next change clamps it.
    /// </summary>
    string? IStoredRecordCheck.StoredValueProblem()
    {
        if (balanceCapacity.max < 0) return $"the capacity maximum {balanceCapacity.max} is below 0";
        if (balanceCapacity.max < balanceCapacity.min) return $"the capacity maximum {balanceCapacity.max} is below its minimum {balanceCapacity.min}";
        return null;
    }

    public void Save() => StoredRecords.Save(_runtime, PreferenceKeys.MoneyBalanceField, this);
}
