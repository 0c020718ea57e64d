using RamYard.Engine;

namespace RamYard.Game.ArenaObjects;

/// <summary>Animates the crowd on the stands by swapping the frame of the crowd material twice a second of game time.</summary>
public sealed class AudienceController : Behaviour
{
    private readonly WaitForSeconds mAudienceWait = new(0.5f);
    private int currentAudienceIndex;

    public Texture2D[] mAudienceTextures = [];
    public Material? mAudienceMaterial;

    protected override void Start()
    {
        currentAudienceIndex = 0;
        if (mAudienceTextures.Length > 0 && mAudienceMaterial != null)
        {
            StartCoroutine(Cycle());
        }
    }

    private System.Collections.IEnumerator Cycle()
    {
        while (true)
        {
            currentAudienceIndex = (currentAudienceIndex + 1) % mAudienceTextures.Length;
            mAudienceMaterial!.MainTexture = mAudienceTextures[currentAudienceIndex];
            yield return mAudienceWait;
        }
    }
}
