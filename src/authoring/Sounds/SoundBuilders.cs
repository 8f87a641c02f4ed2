using Hostkit;
using ReactiveBindings.Adapters;
using ReactiveBindings.Applicators;
using ReactiveBindings.Bindings;

namespace QuarnGame.Authoring.Sounds;

/// <summary>
/// Sounds that are bound to a view model: <c>Sound("Drift", GameSounds.Drift).PlaysWhile("vehicle/is-drifting")</c>.
/// Each sound is an object of its own, since an applicator steers the first emitter that it finds on its object.
/// </summary>
public static class SoundBuilders
{
    /// <summary>An emitter of a clip. With a range, it is heard from its place and fades out at that distance.</summary>
    public static SceneObject Sound(string name, SoundClip clip, float range = 0) =>
        new SceneObject(name).With(new SoundEmitter(clip) { Range = range });

    extension(SceneObject sound)
    {
        /// <summary>Plays from the moment that the object is enabled; a loop, until it is disabled.</summary>
        public SceneObject PlaysWhileShown()
        {
            sound.Get<SoundEmitter>().PlayOnEnable = true;
            return sound;
        }

        /// <summary>Plays while a Boolean is true; a single sound plays out, a loop stops when it turns false.</summary>
        public SceneObject PlaysWhile(BooleanBinding flag) =>
            sound.With(
                new SoundkitEmitterBooleanPlaybackApplicator(flag, stopOnFalse: sound.Get<SoundEmitter>().Clip.Loops)
            );

        /// <summary>Plays each time that a Boolean turns true.</summary>
        public SceneObject PlaysWhenTurnedOn(BooleanBinding flag) =>
            sound.With(new SoundkitEmitterEventPlaybackApplicator(new BooleanTriggerAdapter(flag)));

        /// <summary>Plays at each notification: a counter that moves, an event.</summary>
        public SceneObject PlaysOn(Binding source) => sound.With(new SoundkitEmitterEventPlaybackApplicator(source));

        /// <summary>Steers a parameter of the clip with a value of the view model.</summary>
        public SceneObject Follows(string parameter, FloatBinding value) =>
            sound.With(new SoundkitEmitterParameterApplicator(value, parameter));
    }
}
