using Engine;
using Engine.Effects;

namespace Client.media;

/// <summary>Sets the playback speed of every particle system of its effect object when it starts.</summary>
public sealed class MyParticleManger : Behaviour
{
    public float speed = 1f;

    protected override void OnStart()
    {
        foreach (var system in EffectControl.ParticleSystemsOf(Owner))
        {
            system.simulationSpeed = speed;
        }
    }
}
