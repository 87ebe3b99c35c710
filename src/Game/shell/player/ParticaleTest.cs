using Engine;
using Engine.Input;
using Engine.Particles;

namespace Game.Shell;

/// <summary>For trying out an effect: the space key stops the particle system on this object and starts it again.</summary>
public class ParticaleTest : Component
{
    public bool isPause;

    protected override void Update()
    {
        if (!Input.GetKeyDown(Key.Space)) return;
        var was = isPause;
        isPause = !isPause;
        var particles = GetComponent<ParticleSystem>();
        if (particles == null) return;
        if (was) particles.Play();
        else particles.Stop();
    }
}
