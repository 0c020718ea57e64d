using System.Collections;
using RamYard.Engine;
using RamYard.Game.Progress;
using RamYard.Game.Services;

namespace RamYard.Game.Boot;

/// <summary>
/// The loading screen: builds the scene named by <see cref="Constant.CurrentScene"/> in the background while a bar
/// fills at <see cref="time"/> per second; the new scene takes over the moment it is built, however full the bar is.
/// </summary>
public sealed class Loading : Behaviour
{
    /// <summary>The bar whose fill shows the progress.</summary>
    public Image? LoadingFiller;

    /// <summary>Fill speed of the bar in fill units per second (full after 5 seconds).</summary>
    public float time = 0.2f;

    private SceneLoadOperation? operation;

    /// <summary>The background load in progress, once it has begun.</summary>
    public SceneLoadOperation? Operation => operation;

    protected override void Start()
    {
        StartCoroutine(LoadScene());
        World.ReleaseUnusedAssets();
        AdsUtility.hideBanner(AdsUtility.BannerViewNormal);
        AdsUtility.showBanner(1, AdsUtility.BannerViewRectangle);
    }

    protected override void OnDisable() => AdsUtility.hideBanner(AdsUtility.BannerViewRectangle);

    private IEnumerator LoadScene()
    {
        var target = Constant.CurrentScene;
        operation = World.Scenes.LoadSceneAsync(target);
        if (operation.Failed)
        {
            // Nowhere to go: the main menu is always there, rather than a loading screen for ever.
            Log.Error($"Loading: there is no scene '{target}' to load; going to the main menu instead.");
            Constant.CurrentScene = Constant.HomeScreen;
            operation = World.Scenes.LoadSceneAsync(Constant.HomeScreen);
        }

        while (!operation.IsDone && !operation.Failed)
        {
            yield return null;
            if (LoadingFiller != null)
            {
                LoadingFiller.FillAmount += Time.DeltaTime * time;
                if (LoadingFiller.FillAmount >= 1f)
                {
                    LoadingFiller.GameObject.SetActive(false);
                }
            }
        }
    }
}
