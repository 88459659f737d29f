using Jostle.Engine.Core;

namespace Jostle.Engine.Tests.Data.Probes;

/// <summary>Looks for partners when created, as game scripts do, and remembers what it saw.</summary>
public sealed class PartnerFinder : Component
{
    public string partnerPath = "";
    public Mover? mover;

    public GameObject? FoundInAwake { get; private set; }

    public Mover? MoverSeenInAwake { get; private set; }

    public float MoverSpeedSeenInAwake { get; private set; }

    protected internal override void Awake()
    {
        FoundInAwake = Runtime.Find(partnerPath);
        MoverSeenInAwake = mover;
        MoverSpeedSeenInAwake = mover?.speed ?? -1f;
    }
}
