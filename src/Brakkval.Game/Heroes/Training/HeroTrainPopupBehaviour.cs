/*
 * Drives the popup in which a hero's training is looked over and started, and passes the start on
 * to the player model. A display call stores either a throne or a bare hero; one fill step then
 * sets the bars and prepares the basic and master frames from the throne table and the player's
 * other heroes. A train button asks the model through the static helper, closes the popup and acts
 * on the integer answer: -3 leads to a currency purchase, -2 to a builder purchase. The
 * transaction callbacks retry the training or show the popup again, which relies on the throne and
 * the cap index staying stored meanwhile.
 */
using System.Globalization;
using Qx.App;
using Qx.Engine;
using Qx.Foundation;
using Qx.Model;
using Qx.Shop;
using Qx.Ui;
using Qx.Village;
using ProductionType = Qx.Foundation.BuildingStats.BuildingProductionType;

namespace Qx.Heroes;

/// <summary>
/// Training at a hero throne: the basic training raises the hero's level cap for beer or nectar; the master
/// training, taught by the player's best other hero, raises the level itself, ten at most, for nothing but time.
/// </summary>
public sealed class HeroTrainPopupBehaviour : GenericPopupBehaviour
{
    public const string PopupName = "Hero Train Panel";

    /// <summary>
    /// Travels as the data of a builder transaction, so that its callback knows which training to
    /// retry.
    /// </summary>
    public enum TrainingType
    {
        Basic = 0,
        Master = 1,
    }

    /// <summary>A piece of a training frame with the colour it had when the frame was built.</summary>
    public sealed class FrameSprite
    {
        public NineSliceFrame? sprite;
        public Color spriteColor;
        public SpriteText? text;
        public Color textColor;
        public UIButton? button;
        public Color buttonColor;

        /// <summary>
        /// Works from the recorded colours and not the current ones, so repeated calls never darken
        /// a piece further and an unfaded call restores it exactly. Fading halves alpha too: a
        /// recorded (0.8, 0.6, 0.4, 1) becomes (0.4, 0.3, 0.2, 0.5).
        /// </summary>
        public void UpdateColor(bool fade)
        {
            var f = fade ? 0.5f : 1f;
            if (sprite is not null)
                sprite.Tint = spriteColor * new Color(f, f, f, f);
            text?.SetColor(textColor * new Color(f, f, f, f));
            if (button is not null)
                button.Tint = buttonColor * new Color(f, f, f, f);
        }
    }

    public BuildingEditBehaviour? heroThrone;
    /// <summary>
    /// Row of the throne table that gives the hero's present cap; the next row holds the cap that
    /// basic training leads to. It may lie past the last row, so readers clamp it or test it first.
    /// </summary>
    public int maxHeroLevelIndex;
    /// <summary>
    /// Set by PrepareMasterFrame and sent unchanged by ValidateMasterTraining, so the level started
    /// is the one last shown to the player.
    /// </summary>
    public int m_masterTargetLevel;
    /// <summary>
    /// By index: the hero's level, the present cap, the next cap, and a full bar, all on the scale
    /// of the highest cap.
    /// </summary>
    public readonly UIProgressBar?[] progressbars = new UIProgressBar?[4];
    public SpriteText? progressBarLabel;
    public UIButton? trainButtonBasic;
    public UIButton? trainButtonMaster;
    public UIButton? m_helpButton;
    public HeroPicture? m_heroPicture;
    public HeroPicture? m_heroTrainerIcon;
    public SpriteText? m_heroNameText;
    public SpriteText? m_heroLevelText;
    public SpriteText? m_basicTimeText;
    public SpriteText? m_masterTimeText;
    public SpriteText? m_basicDescText;

    /// <summary>Says that the stores cannot hold the price of raising the cap, and what to do about it.</summary>
    public SpriteText? m_basicNoRoomText;
    public SpriteText? m_masterDescText;
    public GameObject? m_basicFrame;
    public GameObject? m_masterFrame;
    public GameObject? m_basicUnavailable;
    public GameObject? m_masterUnavailable;
    public SpriteText? m_masterUnavailableText;
    public GameObject? m_masterUnavailableTextCap;
    public Color m_buttonEnabledBasic = new(0.875f, 0.714f, 0.549f, 1f);
    public Color m_buttonEnabledMaster = new(0.514f, 0.722f, 0.239f, 1f);
    public Color m_buttonDisabled = new(0.437f, 0.357f, 0.275f, 1f);
    public readonly List<FrameSprite> m_basicSprites = [];
    public readonly List<FrameSprite> m_masterSprites = [];

    public static HeroTrainPopupBehaviour? GetPopup() => GetPopup<HeroTrainPopupBehaviour>(PopupName);

    private static Player? Player => HeroPlayer.Current;

    /// <summary>
    /// The table must not be empty, and its last row is taken as the highest cap there is.
    /// </summary>
    private static List<HeroThroneStats> Rows => WorldStats.GetInstance().GetHeroThroneStats();

    // The hero trained: the throne's, or the one shown without a throne.
    private Hero? shownHero;

    /// <summary>
    /// A throne's hero wins over shownHero. It is read anew on each use, so it follows the
    /// building's data while the popup is open.
    /// </summary>
    private Hero? Hero => heroThrone?.GetBuildingData()?.hero ?? shownHero;

    /// <summary>
    /// The frame colours are recorded here, before the buttons are wired. They have to be the full
    /// colours: a frame already faded at this point would keep its faded look as the normal one.
    /// </summary>
    protected override void OnBegin()
    {
        base.OnBegin();
        if (m_basicFrame is not null)
            PrepareSprites(m_basicFrame, m_basicSprites);
        if (m_masterFrame is not null)
            PrepareSprites(m_masterFrame, m_masterSprites);
        trainButtonBasic?.SetValueChangedDelegate(_ => OnBasicTrainButton());
        trainButtonMaster?.SetValueChangedDelegate(_ => OnMasterTrainButton());
        m_helpButton?.SetValueChangedDelegate(_ => OnHelpButton());
    }

    /// <summary>
    /// Lets go of the throne. After this ShowAgain does nothing, and a training call no longer
    /// reaches the model.
    /// </summary>
    protected override void OnRemove()
    {
        heroThrone = null;
        base.OnRemove();
    }

    /// <summary>The choices a hero has, shown away from any throne: nothing can be started from here.</summary>
    public void DisplayForHero(Hero hero)
    {
        heroThrone = null;
        shownHero = hero;
        Fill(hero.GetHeroLevelCapIndex());
    }

    /// <summary>
    /// Clears shownHero, so that a hero shown earlier without a throne cannot stand in when this
    /// throne has no hero.
    /// </summary>
    public void Display(int index, BuildingEditBehaviour throne)
    {
        heroThrone = throne;
        shownHero = null;
        Fill(index);
    }

    /// <summary>
    /// With no hero to show it returns before the popup opens, though the index is already stored.
    /// The index has to be set first because both frames read it.
    /// </summary>
    private void Fill(int index)
    {
        maxHeroLevelIndex = index;
        if (Hero is not { } hero)
            return;
        var rows = Rows;
        var top = rows[^1].GetHeroMaxLevel();
        var cap = rows[Math.Min(index, rows.Count - 1)].GetHeroMaxLevel();
        progressBarLabel?.SetText(
            "{hero_train_max_level}: [#FFCC00]" + cap.ToString(CultureInfo.InvariantCulture),
            (Dictionary<string, string>?)null,
            false
        );
        m_heroPicture?.Show(hero.GetHeroType());
        PrepareBasicFrame();
        PrepareMasterFrame();
        // The cast keeps the division from being cut to a whole number. With a highest cap of 50,
        // a level of 10, a cap of 20 and a next cap of 30, the four bars read 0.2, 0.4, 0.6 and 1.
        SetBar(0, hero.GetLevel() / (float)top);
        SetBar(1, cap / (float)top);
        SetBar(2, index + 1 < rows.Count ? rows[index + 1].GetHeroMaxLevel() / (float)top : 1f);
        SetBar(3, 1f);
        // The inherited Display without arguments, called last so that the texts and bars are
        // filled before it.
        Display();
    }

    private void SetBar(int i, float value)
    {
        if (progressbars[i] is { } bar)
            bar.Value = value;
    }

    /// <summary>
    /// The current row, not the next one, holds the time and price of raising the cap. On the last
    /// row nothing is left to raise, so the frame is shut; with five rows that happens from index 4
    /// on.
    /// </summary>
    public void PrepareBasicFrame()
    {
        var rows = Rows;
        if (maxHeroLevelIndex >= rows.Count - 1 || Player is not { } player)
        {
            EnableBasicFrame(false);
            return;
        }
        EnableBasicFrame(true);
        var row = rows[maxHeroLevelIndex];
        m_basicTimeText?.SetText(
            "$hg "
                + AccelerationArtifact.GetTimeText(
                    AccelerationArtifact.AccType.Upgrade,
                    player.Artifacts.GetActiveAcceleration(),
                    row.GetTimeInSecondsToCompleteBasic()
                ),
            (Dictionary<string, string>?)null,
            false
        );
        var price = row.GetPrice();
        var beer = row.GetPriceCurrencyType() == ProductionType.Beer;
        // A lack only turns the price red. The button stays enabled, since pressing it can lead to
        // the offer to buy the missing currency.
        var lacking = beer ? player.GetBeer() < price : player.GetNectar() < price;
        trainButtonBasic?.Caption?.SetText(
            (lacking ? HeroTexts.ColourTag(new System.Numerics.Vector4(1f, 0f, 0f, 1f)) : string.Empty)
                + price.ToString(CultureInfo.InvariantCulture)
                + "[#] "
                + (beer ? "$be" : "$ne"),
            (Dictionary<string, string>?)null,
            false
        );
        // A price the stores cannot hold is not bought with gems either: say at once that a storage comes first.
        var capacity = player.GetResourceCapacity(row.GetPriceCurrencyType());
        // A price equal to the capacity still fits, so the text appears only when the price is
        // greater.
        m_basicNoRoomText?.SetText(
            price > capacity ? "{hero_train_basic_no_room}" : string.Empty,
            new Dictionary<string, string>
            {
                ["$capacity"] = capacity.ToString(CultureInfo.InvariantCulture),
                ["$cur"] = beer ? "$be" : "$ne",
            },
            false
        );
    }

    /// <summary>
    /// Finds the trainer and the level to reach, then opens or shuts the frame. It uses
    /// maxHeroLevelIndex, so that must be set before the call.
    /// </summary>
    public void PrepareMasterFrame()
    {
        if (Hero is not { } hero || Player is not { } player)
            return;
        var level = hero.GetLevel();
        m_heroNameText?.SetText(HeroTexts.TroopNameKey(hero), (Dictionary<string, string>?)null, false);
        m_heroLevelText?.SetText("{hero_train_level}", "$level", level.ToString(CultureInfo.InvariantCulture), false);
        Hero? trainer = null;
        // Starting at 1 means a hero of level 1 never becomes the trainer.
        var best = 1;
        foreach (var other in player.heroes)
        {
            // Heroes of the trained hero's own type are passed over, which leaves out the hero
            // itself. The strict comparison keeps the first of several equally high heroes.
            if (other.GetHeroType() != hero.GetHeroType() && other.GetLevel() > best)
            {
                trainer = other;
                best = other.GetLevel();
            }
        }
        var rows = Rows;
        var cap = rows[Math.Min(maxHeroLevelIndex, rows.Count - 1)].GetHeroMaxLevel();
        // The lowest of three limits: the fixed increase, the cap and the trainer's level. For a
        // hero of level 12 with an increase of 10, a cap of 20 and a best other hero of 17, it is
        // min(min(22, 20), 17) = 17.
        var target = Math.Min(Math.Min(level + HeroStats.MasterTrainingLevelIncrease, cap), best);
        m_masterTargetLevel = target;
        // A target at or below the present level gains nothing, so a trainer alone is not enough.
        if (trainer is not null && level < target)
        {
            EnableMasterFrame(true, true);
            m_heroTrainerIcon?.GameObject.SetActive(true);
            m_heroTrainerIcon?.Show(trainer.GetHeroType());
            m_masterTimeText?.SetText(
                "$hg "
                    + AccelerationArtifact.GetTimeText(
                        AccelerationArtifact.AccType.Upgrade,
                        player.Artifacts.GetActiveAcceleration(),
                        WorldStats.GetInstance().GetHeroMasterTrainingTime(level, target)
                    ),
                (Dictionary<string, string>?)null,
                false
            );
            m_masterDescText?.SetText(
                "{hero_train_master_desc}",
                "$level",
                target.ToString(CultureInfo.InvariantCulture),
                false
            );
            return;
        }
        // Tells the reason by which limit held the target. At level 20 with a cap of 20, a best
        // hero of 30 leaves the target at 20 and the cap is named; a best hero of 15 makes the
        // target 15 and the trainer is named. When both limits are equal, the trainer is named.
        EnableMasterFrame(false, best == target);
        m_heroTrainerIcon?.GameObject.SetActive(false);
        m_masterDescText?.SetText(string.Empty, (Dictionary<string, string>?)null, false);
        m_masterTimeText?.SetText(string.Empty, (Dictionary<string, string>?)null, false);
    }

    /// <summary>
    /// Shutting the frame also empties the time and storage texts, so PrepareBasicFrame opens it
    /// first and writes those texts afterwards.
    /// </summary>
    public void EnableBasicFrame(bool enabled)
    {
        UpdateSpritesColor(m_basicSprites, !enabled);
        m_basicUnavailable?.SetActive(!enabled);
        if (trainButtonBasic is not null)
            trainButtonBasic.controlIsEnabled = enabled;
        m_basicDescText?.SetText(
            enabled ? "{hero_train_basic_desc}" : string.Empty,
            (Dictionary<string, string>?)null,
            false
        );
        if (!enabled)
        {
            m_basicTimeText?.SetText(string.Empty, (Dictionary<string, string>?)null, false);
            m_basicNoRoomText?.SetText(string.Empty, (Dictionary<string, string>?)null, false);
        }
    }

    /// <summary>
    /// The bestHero flag matters only when the frame is shut: it picks the message and, when false,
    /// also shows the extra cap object.
    /// </summary>
    public void EnableMasterFrame(bool enabled, bool bestHero)
    {
        UpdateSpritesColor(m_masterSprites, !enabled);
        m_masterUnavailable?.SetActive(!enabled);
        if (!enabled)
            m_masterUnavailableText?.SetText(
                bestHero ? "{hero_train_master_unavailable_top_best}" : "{hero_train_master_unavailable_top_cap}",
                (Dictionary<string, string>?)null,
                false
            );
        m_masterUnavailableTextCap?.SetActive(!enabled && !bestHero);
        if (trainButtonMaster is not null)
            trainButtonMaster.controlIsEnabled = enabled;
    }

    /// <summary>Records every framed plate, text and button of a training frame with its colour now, parents first.</summary>
    public static void PrepareSprites(GameObject parent, List<FrameSprite> list)
    {
        var entry = new FrameSprite
        {
            sprite = parent.GetComponent<NineSliceFrame>(),
            text = parent.GetComponent<SpriteText>(),
            button = parent.GetComponent<UIButton>(),
        };
        if (entry.sprite is not null || entry.text is not null || entry.button is not null)
        {
            // White merely fills the slot of a missing piece; UpdateColor skips pieces that are
            // null.
            entry.spriteColor = entry.sprite?.Tint ?? Color.White;
            entry.textColor = entry.text?.Color ?? Color.White;
            entry.buttonColor = entry.button?.Tint ?? Color.White;
            // Entries are added without clearing the list, so a second pass over the same frame
            // would record each piece twice.
            list.Add(entry);
        }
        for (var i = 0; i < parent.ChildCount; i++)
            PrepareSprites(parent.GetChild(i), list);
    }

    public static void UpdateSpritesColor(List<FrameSprite> list, bool fade)
    {
        foreach (var entry in list)
            entry.UpdateColor(fade);
    }

    public void OnBasicTrainButton() => ValidateBasicTraining();

    public void OnMasterTrainButton() => ValidateMasterTraining();

    /// <summary>
    /// Starts the training and closes the popup before acting on the answer, so that a purchase
    /// does not open over it. Without a throne the model is not asked and the answer is 0.
    /// </summary>
    public void ValidateBasicTraining()
    {
        var rc = heroThrone is null ? 0 : HeroTraining.StartHeroBasicTraining(heroThrone);
        Close();
        switch (rc)
        {
            case -3:
                ProposeToBuyCurrency();
                break;
            case -2:
                ProposeToBuyBuilder(TrainingType.Basic);
                break;
            default:
                SoundManager.Instance.PlaySound(SoundManager.SOUND_BUILDER_BUILD);
                break;
        }
        HeroHud.RefreshCurrentButtons();
    }

    /// <summary>
    /// Only -2 has a purchase to offer here; there is no currency branch as in the basic training.
    /// </summary>
    public void ValidateMasterTraining()
    {
        var rc = heroThrone is null ? 0 : HeroTraining.StartHeroMasterTraining(heroThrone, m_masterTargetLevel);
        Close();
        if (rc == -2)
            ProposeToBuyBuilder(TrainingType.Master);
        else
            SoundManager.Instance.PlaySound(SoundManager.SOUND_BUILDER_BUILD);
        HeroHud.RefreshCurrentButtons();
    }

    public void ProposeToBuyCurrency()
    {
        Close();
        var row = Rows[Math.Min(maxHeroLevelIndex, Rows.Count - 1)];
        // With no nectar storage at all, bought nectar would have nowhere to go, so the shop is
        // opened at the storage instead of starting a transaction.
        if (row.GetPriceCurrencyType() == ProductionType.Nectar && Player?.GetNectarCapacity() == 0)
        {
            HeroHud.ShowItemInShop(Qx.Shop.ShopPositions.NectarStorage, ShopStats.Category.Resources);
            return;
        }
        TransactionsHelper.StartTransaction(
            PriceCurrency(row),
            row.GetPrice(),
            OnTransactionCurrencyFinishedHandler,
            null,
            TransactionsHelper.TransactionType.Currencies
        );
    }

    /// <summary>
    /// The training type goes along as the transaction's data and comes back in
    /// OnTransactionBuilderFinishedHandler.
    /// </summary>
    public void ProposeToBuyBuilder(TrainingType type)
    {
        Close();
        SoundManager.Instance.PlaySound(SoundManager.SOUND_BUILDER_BUSY);
        var row = Rows[Math.Min(maxHeroLevelIndex, Rows.Count - 1)];
        TransactionsHelper.StartTransaction(
            PriceCurrency(row),
            row.GetPrice(),
            OnTransactionBuilderFinishedHandler,
            type,
            TransactionsHelper.TransactionType.Builder
        );
    }

    public void OnTransactionCurrencyFinishedHandler(TransactionsHelper transaction)
    {
        // On success the popup returns first, and the retry below closes it again and handles any
        // new refusal. A cancel because of capacity leaves it closed.
        if (transaction.Success || transaction.CancellingReason != TransactionsHelper.Reason.CapacityExceeded)
            ShowAgain();
        if (transaction.Success)
            ValidateBasicTraining();
    }

    /// <summary>
    /// A success retries the training that was refused. After a failure the popup returns only if
    /// the capacity was exceeded; any other cancel leaves it closed.
    /// </summary>
    public void OnTransactionBuilderFinishedHandler(TransactionsHelper transaction)
    {
        if (transaction.Success)
        {
            if (transaction.Data is TrainingType.Master)
                ValidateMasterTraining();
            else
                ValidateBasicTraining();
        }
        else if (transaction.CancellingReason == TransactionsHelper.Reason.CapacityExceeded)
            ShowAgain();
    }

    /// <summary>
    /// Refills everything from the stored index, so prices and colours match the stores after the
    /// transaction. A hero shown without a throne is not brought back.
    /// </summary>
    private void ShowAgain()
    {
        if (heroThrone is { } throne)
            Display(maxHeroLevelIndex, throne);
    }

    /// <summary>
    /// Any production type other than beer is charged as nectar.
    /// </summary>
    private static ShopStats.Currency PriceCurrency(HeroThroneStats row) =>
        row.GetPriceCurrencyType() == ProductionType.Beer ? ShopStats.Currency.Beer : ShopStats.Currency.Nectar;

    public void OnHelpButton()
    {
        // Without a help book the popup simply closes.
        if (Qx.Progress.HelpPopupBehaviour.Find() is not { } book)
        {
            Close();
            return;
        }
        // The book's cross leads back to the training of the same hero.
        var (throne, hero, index) = (heroThrone, shownHero, maxHeroLevelIndex);
        // The throne, hero and index were copied to locals above because the fields can be cleared
        // or refilled while the book is open.
        CloseWithoutFading();
        book.Display(
            Qx.Progress.HelpPopupBehaviour.Page.HeroTraining,
            () =>
            {
                // The throne may have been destroyed while the book was open. In that case
                // shownHero was null as well, so nothing is reopened.
                if (throne is { IsDestroyed: false })
                    Display(index, throne);
                else if (hero is not null)
                    DisplayForHero(hero);
            }
        );
    }
}

/// <summary>Starting a hero's training at its throne on the village map.</summary>
public static class HeroTraining
{
    /// <summary>The player's basic training of the throne's hero, shown on the map when it started; the player's answer.</summary>
    public static int StartHeroBasicTraining(BuildingEditBehaviour throne)
    {
        // Without a player or building data the answer is 0, which callers do not treat as a
        // refusal that can be bought off.
        if (HeroPlayer.Current is not { } player || throne.GetBuildingData() is not { } building)
            return 0;
        var rc = player.TrainHeroBasic(building);
        // An answer of 1 means the training began, so the throne's progress bar is refreshed.
        // Every answer is handed back unchanged for the popup to sort out.
        if (rc == 1)
            throne.UpdateActionProgressBar();
        return rc;
    }

    /// <summary>
    /// Follows the same answer codes as the basic training. The target level is passed on unchecked
    /// here, so the caller must already have limited it by cap and trainer.
    /// </summary>
    public static int StartHeroMasterTraining(BuildingEditBehaviour throne, int targetLevel)
    {
        if (HeroPlayer.Current is not { } player || throne.GetBuildingData() is not { } building)
            return 0;
        var rc = player.TrainHeroMaster(building, targetLevel);
        if (rc == 1)
            throne.UpdateActionProgressBar();
        return rc;
    }

    /// <summary>The view of the throne on the village map, or null outside the village.</summary>
    public static BuildingEditBehaviour? FindThroneView(Building throne) =>
        ImportantObjectHolder.EditMap?.FindBuilding(throne);
}
