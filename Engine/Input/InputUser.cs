namespace Engine.Input;

/// <summary>
/// A user of the input: the devices paired with it and its active control scheme. Pairing does not restrict which
/// devices drive actions (a binding mask does); it tells which devices are "in use": activity on a device paired
/// with no user is reported through <see cref="UnpairedDeviceUsed"/> while <see cref="ListenForUnpairedDeviceActivity"/>
/// is above zero. The default value is the invalid (empty) user.
/// </summary>
public readonly struct InputUser : IEquatable<InputUser>
{
    sealed class Record(int id)
    {
        public readonly int Id = id;
        public readonly List<InputDevice> Paired = new();
        public InputControlScheme? Scheme;
        public bool Removed;
    }

    static readonly ContextLocal<List<Record>> usersSlot = new(create: () => new List<Record>());
    static List<Record> users => usersSlot.Value;
    static readonly ContextLocal<int> nextIdSlot = new(create: () => 1);
    static ref int nextId => ref nextIdSlot.Value;
    readonly Record? record;

    InputUser(Record record) => this.record = record;

    public static InputUser None => default;

    public bool Valid => record is { Removed: false };

    public int Id => record?.Id ?? 0;

    public IReadOnlyList<InputDevice> PairedDevices => record?.Paired ?? (IReadOnlyList<InputDevice>)[];

    /// <summary>The active control scheme, or none.</summary>
    public InputControlScheme? ControlScheme => Valid ? record!.Scheme : null;

    static readonly ContextLocal<int> listenForUnpairedDeviceActivitySlot = new();

    /// <summary>Above zero, activity on unpaired devices is reported.</summary>
    public static int ListenForUnpairedDeviceActivity
    {
        get => listenForUnpairedDeviceActivitySlot.Value;
        set => listenForUnpairedDeviceActivitySlot.Value = value;
    }

    static readonly ContextLocal<Action<InputControl, InputEventInfo>?> unpairedDeviceUsedHandlers = new();

    /// <summary>Raised inside the input update with the actuated control and the event, before actions see the event.</summary>
    public static event Action<InputControl, InputEventInfo>? UnpairedDeviceUsed
    {
        add => unpairedDeviceUsedHandlers.Value += value;
        remove => unpairedDeviceUsedHandlers.Value -= value;
    }

    public static int UserCount => users.Count;

    /// <summary>A new user with no device.</summary>
    public static InputUser Create()
    {
        var r = new Record(nextId++);
        users.Add(r);
        return new InputUser(r);
    }

    /// <summary>Pairs the device with the user (a new user when the given one is not valid) and returns the user.</summary>
    public static InputUser PerformPairingWithDevice(InputDevice device, InputUser user = default)
    {
        ArgumentNullException.ThrowIfNull(device);
        if (!user.Valid) user = Create();
        if (!user.record!.Paired.Contains(device))
        {
            user.record.Paired.Add(device);
            device.pairedCount++;
        }
        return user;
    }

    public static InputUser FindUserPairedToDevice(InputDevice device)
    {
        foreach (var r in users)
            if (!r.Removed && r.Paired.Contains(device)) return new InputUser(r);
        return default;
    }

    public void UnpairDevice(InputDevice device)
    {
        if (record != null && record.Paired.Remove(device)) device.pairedCount--;
    }

    public void UnpairDevices()
    {
        if (record == null) return;
        foreach (var d in record.Paired) d.pairedCount--;
        record.Paired.Clear();
    }

    public void ActivateControlScheme(InputControlScheme? scheme)
    {
        if (!Valid) throw new InvalidOperationException("The input user is not valid");
        record!.Scheme = scheme;
    }

    /// <summary>Unpairs everything and removes the user; the value becomes invalid.</summary>
    public void Remove()
    {
        if (record == null || record.Removed) return;
        UnpairDevices();
        record.Removed = true;
        users.Remove(record);
    }

    internal static bool WantsUnpairedActivity => ListenForUnpairedDeviceActivity > 0 && unpairedDeviceUsedHandlers.Value != null;

    internal static void ReportUnpairedActivity(InputControl control, InputEventInfo info)
    {
        try { unpairedDeviceUsedHandlers.Value?.Invoke(control, info); }
        catch (Exception e) { Log.Exception(e); }
    }

    internal static void OnDeviceRemoved(InputDevice device)
    {
        foreach (var r in users)
            if (r.Paired.Remove(device)) device.pairedCount--;
    }

    internal static void Reset()
    {
        foreach (var r in users) r.Removed = true;
        users.Clear();
        ListenForUnpairedDeviceActivity = 0;
        unpairedDeviceUsedHandlers.Value = null;
    }

    public bool Equals(InputUser other) => ReferenceEquals(record, other.record);

    public override bool Equals(object? obj) => obj is InputUser other && Equals(other);

    public override int GetHashCode() => record?.Id ?? 0;

    public static bool operator ==(InputUser a, InputUser b) => a.Equals(b);

    public static bool operator !=(InputUser a, InputUser b) => !a.Equals(b);

    public override string ToString() => Valid ? $"User #{Id}" : "(no user)";
}
