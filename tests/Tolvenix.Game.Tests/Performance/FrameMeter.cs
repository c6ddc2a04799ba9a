using Tolvenix.Engine;
using Tolvenix.Environments;
using Tolvenix.TimeControl;

namespace Tolvenix.Game.Tests.Performance;

/// <summary>
/// Runs a game's frames as a backend does (the engine frame, then the sound queue drained) and
/// counts what a measuring test tells frames apart by: carryings, free balls granted, text changes.
/// </summary>
internal sealed class FrameMeter : IDisposable
{
    private readonly Player _game;
    private readonly List<AudioRequest> _drained = new(512);
    private Label[] _labels = Array.Empty<Label>();
    private int _textVersions;

    public FrameMeter(Player game)
    {
        _game = game;
        Teleport.OnBeginTransformationEvent += Carried;
        Teleport.OnEndTransformationEvent += Carried;
        FreeBallsTimeController.TimeUpEvent += Granted;
        FindLabels();
    }

    /// <summary>Carryings begun and ended since the meter was made.</summary>
    public int CarryEvents { get; private set; }
    /// <summary>Free balls granted by the timers (each one saves the timers and the balance).</summary>
    public int Grants { get; private set; }
    /// <summary>Frames of <see cref="Frame"/> in which some label's text changed.</summary>
    public int CountdownTicks { get; private set; }

    private void Carried(object portal, Transform body) => CarryEvents++;
    private void Granted(TimerObject timer) => Grants++;

    /// <summary>One frame as a backend runs it: the engine frame, then the sound queue drained.</summary>
    public void Frame()
    {
        _game.Host.Step();
        AudioSystem.Of(_game.Runtime).Drain(_drained);
        _drained.Clear();
        int v = TextVersions();
        if (v != _textVersions) CountdownTicks++;
        _textVersions = v;
    }

    /// <summary>Takes in the labels the scene has now, for <see cref="TextVersions"/>.</summary>
    public void FindLabels()
    {
        _labels = _game.Runtime.FindAll<Label>(includeInactive: true).ToArray();
        _textVersions = TextVersions();
    }

    public int TextVersions()
    {
        int sum = 0;
        for (int i = 0; i < _labels.Length; i++) sum += _labels[i].TextVersion;
        return sum;
    }

    public void Dispose()
    {
        Teleport.OnBeginTransformationEvent -= Carried;
        Teleport.OnEndTransformationEvent -= Carried;
        FreeBallsTimeController.TimeUpEvent -= Granted;
    }
}
