namespace Veldora.Music;

/// <summary>The sign over the key to press next: it shows, waits and vanishes; it can also fly in a throw.</summary>
public sealed class NoteSign : Component
{
    public float speedx, speedy, xx, yy, g, TargetTime, ctime;
    public float targetXX = -1, targetYY = -1;

    Animator? Animator => GetComponent<Animator>();

    public void StartShow() => Animator?.Play("NoteShow");
    public void StartPending() => Animator?.Play("NotePending");
    public void StartVanish() => Animator?.Play("NoteVanish");

    /// <summary>A throw to the target in the given time: straight across, falling with a constant pull.</summary>
    public void StartThrow(float targetX, float targetY, float targetTime, float topMost)
    {
        var p = transform.position;
        xx = p.X;
        yy = p.Y;
        targetXX = targetX;
        targetYY = targetY;
        speedx = (targetX - xx) / targetTime;
        speedy = 0;
        g = 2 * (targetY - yy) / (targetTime * targetTime);
        TargetTime = targetTime;
        ctime = 0;
        Log.Info($"note sign thrown from ({xx},{yy}) to ({targetX},{targetY}): speed {speedx}, g = {g}");
    }

    public void StartBounce()
    {
        speedy = -speedy;
        TargetTime = 0.1f;
        var p = transform.position;
        xx = p.X;
        yy = p.Y;
        targetXX = -1;
        ctime = 0;
    }

    protected override void FixedUpdate()
    {
        var t = Time.fixedDeltaTime;
        var z = transform.position.Z;
        if (TargetTime > ctime + t)
        {
            ctime += t;
            xx += speedx * t;
            yy += speedy * t;
            speedy += g * t;
            transform.position = new Vector3(xx, yy, z);
        }
        else if (targetXX != -1)
        {
            transform.position = new Vector3(targetXX, targetYY, z);
        }
    }
}
