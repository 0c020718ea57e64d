using System.Collections;
using System.Globalization;
using RamYard.Engine;
using RamYard.Game.Menu;
using RamYard.Game.Modes;
using RamYard.Game.Progress;
using RamYard.Game.Services;

namespace RamYard.Game.Garage;

/// <summary>
/// The garage: browse the twelve vehicles one at a time on their turntable with four statistic bars, buy a locked one
/// with coins, watch a video for coins, and start play with the vehicle shown. Every visit starts at vehicle 0; the
/// choice it leaves is "SelectedCar", which names an unlocked vehicle whenever play can be started.
/// </summary>
public sealed class CarSelectionScript : Behaviour
{
    /// <summary>Coins paid for a rewarded video watched to its end.</summary>
    public const int RewardedVideoCoins = 50000;

    /// <summary>The live garage.</summary>
    public static ref CarSelectionScript? instance => ref GarageRunState.Current.instance;

    /// <summary>Index of the vehicle shown.</summary>
    public static ref int Body_no => ref GarageRunState.Current.Body_no;

    /// <summary>Index of the vehicle shown, as last presented (what buying and starting use).</summary>
    public int currentCar;

    /// <summary>Parent of the vehicle models, one child per vehicle index, in index order.</summary>
    public GameObject? CarContainer;

    /// <summary>The garage's 3D set, hidden by the back button.</summary>
    public GameObject? CarSelectionStuff;

    public GameObject? CarSelectionCanvas;
    public GameObject? LevelSelectionCanvas;
    public GameObject? mainMenuCamera;
    public GameObject? CarSelectionCamera;
    public GameObject? left_button;
    public GameObject? rightbutton;

    /// <summary>Start button, shown only for an unlocked vehicle.</summary>
    public GameObject? goButton;

    /// <summary>Buy button, shown only for a locked vehicle.</summary>
    public GameObject? UnlockThisCarButton;

    /// <summary>The price tag; its first text (on itself or below) shows the price.</summary>
    public GameObject? Prices;

    /// <summary>The coin counter; the text on its first child shows the coins.</summary>
    public GameObject? EarnedCoins;

    /// <summary>Shown when the coins do not cover a vehicle's price.</summary>
    public GameObject? notEnoughCoins;

    /// <summary>Says on the not-enough-coins panel how many coins are missing.</summary>
    public Text? notEnoughCoinsText;

    /// <summary>Shown before a scene load.</summary>
    public GameObject? loadingScreenObject;

    /// <summary>Price of vehicle N at entry N (entry 0 is never read).</summary>
    public int[] VehiclePrices = [];

    /// <summary>Statistics of vehicle N at entry N.</summary>
    public VehicleStats[] vehicleStat = [];

    /// <summary>Name of vehicle N at entry N, shown in <see cref="vehicleName"/>.</summary>
    public string[] vehicleNames = [];

    public Text? vehicleName;
    public Image? acclFiller;
    public Image? Healthfiller;
    public Image? speedFiller;
    public Image? fuelfiller;

    /// <summary>Played on every browse press, whatever the sound setting.</summary>
    public AudioSource? revSound;

    public MainMenuScript? MMS;

    /// <summary>How many vehicles the garage holds.</summary>
    public int VehicleCount => CarContainer?.Transform.ChildCount ?? 0;

    /// <summary>The store key that unlocks vehicle <paramref name="vehicle"/> (1 to 11).</summary>
    public static string LockKey(int vehicle) => Constant.CarLock + vehicle.ToString(CultureInfo.InvariantCulture);

    /// <summary>True when vehicle <paramref name="vehicle"/> may be driven: vehicle 0 always, any other once bought or won.</summary>
    public static bool IsUnlocked(int vehicle) => vehicle == 0 || Prefs.GetInt(LockKey(vehicle), 0) != 0;

    protected override void Awake() => instance = this;

    protected override void OnEnable() => setUpCarSelection();

    protected override void Start()
    {
        Constant._vehiclePrices = [.. VehiclePrices];
        setStats(0);
    }

    protected override void Update()
    {
        // The arrow keys and the pad's shoulders turn the turntable; the focus stays on the buy or start button.
        var input = World.Input;
        var right = input.GetKeyDown(Key.Right) || input.GetButtonDown(GamepadButton.DpadRight) || input.GetButtonDown(GamepadButton.RightBumper);
        var left = input.GetKeyDown(Key.Left) || input.GetButtonDown(GamepadButton.DpadLeft) || input.GetButtonDown(GamepadButton.LeftBumper);
        if (!(right || left) || !CanBrowse(right ? rightbutton : left_button))
        {
            return;
        }

        if (right)
        {
            moveRight();
        }
        else
        {
            moveLeft();
        }

        FocusMainButton();
    }

    private void setUpCarSelection()
    {
        CarSelectionCanvas?.SetActive(true);
        mainMenuCamera?.SetActive(false);
        CarSelectionCamera?.SetActive(true);
        Body_no = 0;
        currentCar = 0;
        ShowModel(0);
        rightbutton?.SetActive(true);
        goButton?.SetActive(true);
        left_button?.SetActive(false);
        UnlockThisCarButton?.SetActive(false);
        Prices?.SetActive(false);
        notEnoughCoins?.SetActive(false);
        loadingScreenObject?.SetActive(false);
        ShowName(0);
        setStats(0);
        ShowCoins(CoinLedger.Balance());
        Prefs.SetInt(Constant.SelectedCar, 0);
        FocusMainButton();
    }

    public void moveRight()
    {
        revSound?.Play();
        var last = VehicleCount - 1;
        if (Body_no < last)
        {
            Body_no++;
            ShowModel(Body_no);
            Present(Body_no);
        }

        if (Body_no == last)
        {
            rightbutton?.SetActive(false);
        }
    }

    public void moveLeft()
    {
        revSound?.Play();
        if (Body_no > 0)
        {
            Body_no--;
            ShowModel(Body_no);
            Present(Body_no);
        }
    }

    /// <summary>Buys the vehicle shown, when the coins cover its price.</summary>
    public void UnlockThisTruck()
    {
        var n = currentCar;
        if (n < 1 || n >= VehiclePrices.Length)
        {
            return;
        }

        // The coins and the vehicle change hands together: a crash in between leaves both as they were or both done.
        var price = VehiclePrices[n];
        if (!CoinLedger.TrySpend(price, CoinLedger.CommonDefault, () => Bought(n), out var coins))
        {
            Log.Info("not enough coins");
            SetText(notEnoughCoinsText, $"You need {(price - coins).ToString("N0", CultureInfo.CurrentCulture)} more coins for this one.");
            notEnoughCoins?.SetActive(true);
            return;
        }

        Log.Info($"Garage: vehicle {n} bought for {price} coins.");
        ShowCoins(coins);
        SetText(MMS?.CoinsText, coins.ToString("N0", CultureInfo.CurrentCulture));
        goButton?.SetActive(true);
        UnlockThisCarButton?.SetActive(false);
        Prices?.SetActive(false);
        FocusMainButton();
    }

    private static void Bought(int vehicle)
    {
        Prefs.SetInt(LockKey(vehicle), 1);
        Prefs.SetInt(Constant.SelectedCar, vehicle);
    }

    /// <summary>Closes the not-enough-coins panel.</summary>
    public void CloseNotEnoughCoins()
    {
        notEnoughCoins?.SetActive(false);
        FocusMainButton();
    }

    /// <summary>Asks for a rewarded video; the end of that video, and only of that one, pays <see cref="RewardedVideoComplete"/>.</summary>
    public void ShowRewardedVideoToEarnCoins()
    {
        notEnoughCoins?.SetActive(false);
        if (!AdsUtility.WhenAdCompletes(this, RewardedVideoComplete, () => AdsUtility.showRewardedVideo()))
        {
            World.Services.Toasts.Show("No video is ready yet. Try again in a moment.");
        }
    }

    /// <summary>Pays a rewarded video that ran to its end.</summary>
    public void RewardedVideoComplete()
    {
        var balance = CoinLedger.Add(RewardedVideoCoins);
        Log.Info($"Garage: {RewardedVideoCoins} coins for a video.");
        ShowCoins(balance);
    }

    /// <summary>Starts play with the vehicle shown.</summary>
    public void NowLoadLevel()
    {
        AdsUtility.hideBanner(AdsUtility.BannerViewNormal);
        loadingScreenObject?.SetActive(true);
        Prefs.SetInt(Constant.SelectedCarNo, currentCar);

        // The garage starts a level of the default mode: the one chosen in the level panel, else the one the player is up to.
        var mode = GameModes.Default;
        if (Constant.SelectedMod != mode.Name || !mode.HasLevel(Constant.Selected_Level))
        {
            Constant.SelectedMod = mode.Name;
            Constant.Selected_Level = Math.Clamp(mode.CurrentLevel, 1, mode.LevelCount);
        }

        var menu = MMS ?? MainMenuScript.instance;
        if (menu.IsAlive())
        {
            menu!.LoadModeScene(mode);
        }

        KeepLoadingOverlayHonest();
    }

    /// <summary>Leaves the garage for the level selection.</summary>
    public void BackButton()
    {
        ShowCoins(CoinLedger.Balance(absent: 300));
        CarSelectionCamera?.SetActive(false);
        mainMenuCamera?.SetActive(true);
        CarSelectionCanvas?.SetActive(false);
        LevelSelectionCanvas?.SetActive(true);
        CarSelectionStuff?.SetActive(false);
        MMS?.mainBackground?.SetActive(true);
    }

    /// <summary>Goes back to the main menu, through the loading screen as every scene change does.</summary>
    public void Home()
    {
        Constant.CurrentScene = Constant.HomeScreen;
        StartCoroutine(LoadScene(Constant.LoadingScreen));
    }

    public void setStats(int input)
    {
        if ((uint)input >= (uint)vehicleStat.Length)
        {
            return;
        }

        var s = vehicleStat[input];
        SetBar(acclFiller, s.acceraltion, 3f);
        SetBar(Healthfiller, s.health, 5f);
        SetBar(speedFiller, s.topSpeed, 6f);
        SetBar(fuelfiller, s.fuel, 3f);
    }

    private IEnumerator LoadScene(string sceneName)
    {
        loadingScreenObject?.SetActive(true);
        var operation = World.Scenes.LoadSceneAsync(sceneName);
        if (operation.Failed)
        {
            Log.Error($"Garage: there is no scene '{sceneName}' to load.");
            loadingScreenObject?.SetActive(false);
            yield break;
        }

        yield return new WaitUntil(() => operation.IsDone || operation.Failed);
        if (operation.Failed)
        {
            loadingScreenObject?.SetActive(false);
            yield break;
        }

        Log.Info("Loading complete " + sceneName);
    }

    /// <summary>The loading overlay stays up only while a scene change is on its way.</summary>
    private void KeepLoadingOverlayHonest()
    {
        if (!World.Scenes.IsLoading)
        {
            Log.Error("Garage: play could not be started; the loading screen is taken away again.");
            loadingScreenObject?.SetActive(false);
        }
    }

    /// <summary>Shows vehicle <paramref name="n"/> (1 to 11 here; 0 is set up on opening): its buttons, price or choice, and bars.</summary>
    private void Present(int n)
    {
        if (n >= VehiclePrices.Length || n >= vehicleStat.Length)
        {
            return;
        }

        if (n == 0)
        {
            left_button?.SetActive(false);
            rightbutton?.SetActive(true);
            goButton?.SetActive(true);
            UnlockThisCarButton?.SetActive(false);
            Prices?.SetActive(false);
            Prefs.SetInt(Constant.SelectedCar, 0);
        }
        else
        {
            left_button?.SetActive(true);
            rightbutton?.SetActive(n < VehiclePrices.Length - 1);
            var unlocked = IsUnlocked(n);
            goButton?.SetActive(unlocked);
            UnlockThisCarButton?.SetActive(!unlocked);
            Prices?.SetActive(!unlocked);
            if (unlocked)
            {
                Prefs.SetInt(Constant.SelectedCar, n);
            }
            else
            {
                SetText(Prices?.GetComponentInChildren<Text>(includeInactive: true), VehiclePrices[n].ToString("N0", CultureInfo.CurrentCulture));
            }
        }

        currentCar = n;
        ShowName(n);
        setStats(n);
    }

    private void ShowModel(int n)
    {
        if (CarContainer == null)
        {
            return;
        }

        var t = CarContainer.Transform;
        for (var i = 0; i < t.ChildCount; i++)
        {
            t.GetChild(i).GameObject.SetActive(i == n);
        }
    }

    private void ShowName(int n) => SetText(vehicleName, n < vehicleNames.Length ? vehicleNames[n] : "");

    private void ShowCoins(int coins)
    {
        var counter = EarnedCoins != null && EarnedCoins.Transform.ChildCount > 0 ? EarnedCoins.Transform.GetChild(0).GameObject.GetComponent<Text>() : null;
        SetText(counter, coins.ToString(CultureInfo.InvariantCulture));
    }

    /// <summary>A bar's new fill: a clamped step from where it is towards the value, by a factor above 1, so at once.</summary>
    private static void SetBar(Image? bar, float value, float factor)
    {
        if (bar != null)
        {
            bar.FillAmount = Mathf.Lerp(bar.FillAmount, value, factor);
        }
    }

    private bool CanBrowse(GameObject? arrow) =>
        arrow is { ActiveInHierarchy: true } && arrow.GetComponent<Button>() is { } b && World.Ui.ScreenRect(arrow) is { } r && World.Ui.ButtonAt(r.Center) == b;

    /// <summary>Keyboard focus on the main action of the vehicle shown: start it, or buy it.</summary>
    private void FocusMainButton()
    {
        var main = goButton is { ActiveSelf: true } ? goButton : UnlockThisCarButton;
        if (main?.GetComponent<Button>() is { } b && b.GameObject.ActiveInHierarchy)
        {
            World.Ui.Selected = b;
        }
    }

    private static void SetText(Text? label, string value)
    {
        if (label != null)
        {
            label.Value = value;
        }
    }
}
