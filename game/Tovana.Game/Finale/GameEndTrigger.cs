namespace Tovana;

/// <summary>
/// The finish line: the first cup through it during play switches the controller to FINISH and lets the finish
/// effects go. Anything else, or a cup outside play, leaves it armed; once fired it stays quiet for the scene.
/// </summary>
internal sealed class GameEndTrigger : Behaviour
{
    private bool isTriggered;

    /// <summary>Effects switched on at the finish (off until then).</summary>
    public ParticleSystem[] endParticles = [];

    protected override void Start() => SetParticles(false);

    protected override void OnTriggerEnter(Collider other)
    {
        var game = GameManager.instance;
        if (isTriggered || game is null || game.state != GameManager.State.PLAY || other.GetComponent<CupBase>() is null)
        {
            return;
        }
        isTriggered = true;
        game.OnGameEnd();
        SetParticles(true);
    }

    /// <summary>Switches the objects of every finish effect on or off.</summary>
    public void SetParticles(bool active)
    {
        foreach (var particles in endParticles)
        {
            if (particles.IsAlive())
            {
                particles.gameObject.SetActive(active);
            }
        }
    }
}
