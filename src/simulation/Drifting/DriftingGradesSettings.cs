using Hostkit;

namespace QuarnGame.Core.Settings;

/// <summary>The drifting grades as they are written in content.</summary>
public sealed class DriftingGradesSettings : SettingsAsset
{
    public required GradeEntry[] Entries { get; init; }

    /// <summary>The grades for one match, which the caller disposes.</summary>
    public Settings Initialize(SpeedAffectionRegistry affectionRegistry)
    {
        var presets = Array.ConvertAll(Entries, entry => affectionRegistry.GetPreset(entry.AffectionPreset));
        var timers = new float[Entries.Length];
        for (var i = 1; i < timers.Length; i++)
            timers[i] = timers[i - 1] + Entries[i - 1].Duration;
        return new Settings(timers, presets);
    }

    /// <summary>The seconds that a grade lasts before the next, and the name of its boost.</summary>
    public sealed record GradeEntry(float Duration, string AffectionPreset);

    /// <inheritdoc cref="IDriftingGradesSettings"/>
    public sealed class Settings(float[] timers, SpeedAffectionPreset[] presets) : IDriftingGradesSettings, IDisposable
    {
        private Array<float> _gradeTimers = new(Allocator.Persistent, timers);
        private Array<SpeedAffectionPreset> _presets = new(Allocator.Persistent, presets);

        public Slice<float> GradeTimers => _gradeTimers;
        public Slice<SpeedAffectionPreset> GradePresets => _presets;

        public void Dispose()
        {
            _gradeTimers.Dispose();
            _presets.Dispose();
        }
    }
}
