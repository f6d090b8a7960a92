/*
 * Shows a modal consent dialog and returns one answer, a set of purpose ids and a set of
 * special-feature ids, through a callback. Open makes a canvas that outlives scene changes,
 * attaches the component to it and has Build create the three pages up front, with the main page
 * visible. The Show methods then switch pages by activating and deactivating them, so ticks
 * survive a trip back to the main page. Accept all, reject all and save all end in Finish, which
 * closes the form and passes the answer on.
 */
using System.Numerics;
using Knights.Engine;

namespace Knights.Platform.Consent;

/// <summary>
/// The consent platform's form, over everything else: a first page with accept all, reject all and
/// more options, and a page of purposes and special features to choose one by one. It stays until
/// answered; the answer goes to the callback and the form closes.
/// </summary>
public sealed class ConsentForm : Behaviour
{
    /// <summary>
    /// Lower than the tracking prompt's 32400, so that prompt stays above this form when both are
    /// open.
    /// </summary>
    public const int SortingOrder = 32300;
    /// <summary>
    /// Update finds the button to focus by these names, so a button and its constant must stay in
    /// step.
    /// </summary>
    public const string AcceptAllButton = "ConsentAcceptAllButton", RejectAllButton = "ConsentRejectAllButton",
        MoreOptionsButton = "ConsentMoreOptionsButton", SaveButton = "ConsentSaveButton", BackButton = "ConsentBackButton",
        MainPageName = "ConsentMainPage", PurposesPageName = "ConsentPurposesPage",
        RecordsButton = "ConsentRecordsButton", RecordsPageName = "ConsentRecordsPage", RecordsBackButton = "ConsentRecordsBackButton";

    // The form takes the program's theme, as its alerts do: it is shown inside the game's window.
    private static UiTheme Theme => UiTheme.Current;
    private static Color Ink => Theme.Text;
    /// <summary>
    /// Alpha is forced to 1 so the card stays opaque even when the theme's panel colour is
    /// translucent.
    /// </summary>
    private static Color Paper => Theme.Panel with { a = 1 };
    private static Color Primary => Theme.Accent;
    private static Color PrimaryInk => Theme.AccentText;
    private static Color Secondary => Theme.Quiet;
    private static Color SecondaryInk => Theme.QuietText;
    private static Color Faint => Theme.FieldHint;
    private static Color Well => Theme.List;

    /// <summary>
    /// Keyed by catalogue id. BuildPurposesPage fills both and SaveChoices reads the ticks back
    /// from them.
    /// </summary>
    private readonly Dictionary<int, Toggle> purposeToggles = new(), featureToggles = new();
    /// <summary>
    /// Non-null while the form waits for its answer; Finish clears it so that the callback runs at
    /// most once.
    /// </summary>
    private Action<IReadOnlySet<int>, IReadOnlySet<int>>? answered;
    private GameObject mainPage = null!, purposesPage = null!, recordsPage = null!;
    private RectTransform recordsList = null!;

    public static string PurposeToggleName(int id) => $"ConsentPurpose{id}Toggle";
    public static string FeatureToggleName(int id) => $"ConsentFeature{id}Toggle";

    /// <summary>
    /// A null set opens the form with nothing ticked in that group. The callback takes purposes
    /// first and features second; both have the same type, so the compiler will not catch a swap.
    /// </summary>
    internal static ConsentForm Open(IReadOnlySet<int>? purposes, IReadOnlySet<int>? features, Action<IReadOnlySet<int>, IReadOnlySet<int>> onAnswer)
    {
        var canvas = Ui.CreateCanvas("ConsentForm", SortingOrder);
        // Without this a scene change would remove the form unanswered, and the callback would
        // never run.
        GameObject.DontDestroyOnLoad(canvas.gameObject);
        var form = canvas.gameObject.AddComponent<ConsentForm>();
        form.answered = onAnswer;
        form.Build(canvas, purposes ?? new SortedSet<int>(), features ?? new SortedSet<int>());
        return form;
    }

    private void Build(Canvas canvas, IReadOnlySet<int> purposes, IReadOnlySet<int> features)
    {
        Ui.CreatePanel(canvas, "ConsentShade", Theme.Backdrop);
        var card = Ui.CreateFrame(canvas, "ConsentCard", Paper, Theme.PanelEdge).Place(Anchor.Center, new Vector2(820, 560));
        card.gameObject.AddComponent<FitInside>();
        card.cornerRadius = 16;
        mainPage = Ui.Create(card, MainPageName).gameObject;
        purposesPage = Ui.Create(card, PurposesPageName).gameObject;
        recordsPage = Ui.Create(card, RecordsPageName).gameObject;
        BuildMainPage(mainPage.GetComponent<RectTransform>()!);
        BuildPurposesPage(purposesPage.GetComponent<RectTransform>()!, purposes, features);
        BuildRecordsPage(recordsPage.GetComponent<RectTransform>()!);
        purposesPage.SetActive(false);
        recordsPage.SetActive(false);
    }

    private void BuildMainPage(RectTransform page)
    {
        Title(page, "We value your privacy");
        // Names and count both come from the catalogue, so a vendor added there appears in this
        // text without a change here.
        var names = string.Join(", ", ConsentCatalogue.Vendors.Select(v => v.Name.ToLowerInvariant()));
        Body(page, $"{App.productName} and our {ConsentCatalogue.Vendors.Count} partners ({names}) store and access " +
            "information on your device, such as identifiers, to show you adverts, measure how they do, and understand " +
            "and improve the game.", 100, 150);
        Body(page, "Accept all to allow every purpose, reject all to allow none, or choose purposes one by one " +
            "under more options. The game is the same whichever you choose; only how adverts are picked changes. " +
            "You can change your choice at any time under Privacy in the main menu.", 230, 150);
        var records = Ui.CreateButton(page, RecordsButton, "What we recorded", ShowRecords, 18).Place(Anchor.TopRight, new Vector2(200, 40), new Vector2(-36, 34));
        records.GetComponent<Image>()!.color = Secondary;
        records.GetComponentInChildren<Text>(true)!.color = Primary;
        var row = Ui.Create(page, "ConsentButtons").Row(-40, 64, 40);
        var rt = row.GetComponent<RectTransform>()!;
        // Vertical offsets grow downwards in this layout, so y = 1 is the bottom edge and a
        // negative offset lifts the row into the card.
        rt.anchorMin = new Vector2(0, 1);
        rt.anchorMax = new Vector2(1, 1);
        rt.pivot = new Vector2(0.5f, 1);
        row.Stack(spacing: 20, vertical: false);
        Action(row, MoreOptionsButton, "More options", ShowPurposes, Secondary, SecondaryInk, 230);
        // Two empty sets are a real answer: the callback still runs, with nothing allowed.
        Action(row, RejectAllButton, "Reject all", () => Finish(new SortedSet<int>(), new SortedSet<int>()), Primary, PrimaryInk, 230);
        Action(row, AcceptAllButton, "Accept all", AcceptAll, Primary, PrimaryInk, 230);
    }

    private void BuildPurposesPage(RectTransform page, IReadOnlySet<int> purposes, IReadOnlySet<int> features)
    {
        Title(page, "Choose what you allow");
        Body(page, "Tick what you agree to (scroll for all eleven purposes and two special features). " +
            "A partner uses your data only if you allow every purpose it needs.", 84, 56, 19);
        var scroll = Ui.CreateScrollView(page, "ConsentPurposeList", out var content, spacing: 4);
        scroll.GetComponent<Image>()!.color = Well;
        scroll.Stretch(40, 150, 40, 110);
        // An id passed in that the catalogue lacks gets no toggle, so saving drops it: purposes 1
        // and 12 open with 1 ticked, and 12 is not in the saved set.
        foreach (var (id, name) in ConsentCatalogue.Purposes)
            purposeToggles[id] = Choice(content, PurposeToggleName(id), $"{id}. {name}", purposes.Contains(id));
        var heading = Ui.CreateText(content, "SpecialFeaturesHeading", "Special features", 20, TextAlignment.Left, Faint);
        heading.bold = true;
        heading.rectTransform.sizeDelta = new Vector2(0, 34);
        foreach (var (id, name) in ConsentCatalogue.SpecialFeatures)
            featureToggles[id] = Choice(content, FeatureToggleName(id), name, features.Contains(id));

        var row = Ui.Create(page, "ConsentPurposeButtons");
        var rt = row.GetComponent<RectTransform>()!;
        rt.anchorMin = new Vector2(0, 1);
        rt.anchorMax = new Vector2(1, 1);
        rt.pivot = new Vector2(0.5f, 1);
        // Takes 40 off each side: on a width of 820 the row is 740, enough for three buttons of
        // 230 and two gaps of 20, which need 730.
        rt.sizeDelta = new Vector2(-80, 64);
        rt.anchoredPosition = new Vector2(0, -28);
        row.Stack(spacing: 20, vertical: false);
        Action(row, BackButton, "Back", ShowMain, Secondary, SecondaryInk, 230);
        // The suffix keeps this name distinct from the main page's button. It grants everything,
        // whatever is ticked above.
        Action(row, AcceptAllButton + "2", "Accept all", AcceptAll, Secondary, SecondaryInk, 230);
        Action(row, SaveButton, "Save choices", SaveChoices, Primary, PrimaryInk, 230);
    }

    private void BuildRecordsPage(RectTransform page)
    {
        Title(page, "What we recorded");
        Body(page, "Everything the game records for analytics is kept on this computer, one line per event, in " +
            Analytics.AnalyticsSdk.FilePath + ", and sent to the game's server. The latest events:", 84, 70, 18);
        // The list starts empty; ShowRecords fills it each time the page is opened.
        var scroll = Ui.CreateScrollView(page, "ConsentRecordList", out recordsList, spacing: 2);
        scroll.GetComponent<Image>()!.color = Well;
        scroll.Stretch(40, 160, 40, 110);
        var row = Ui.Create(page, "ConsentRecordButtons").Place(Anchor.Bottom, new Vector2(230, 64), new Vector2(0, -28));
        Action(row, RecordsBackButton, "Back", ShowMain, Primary, PrimaryInk, 230);
    }

    /// <summary>
    /// Reads the analytics file anew on each visit, so events written since the last one appear. A
    /// read failure comes back from Latest as a line of text and is shown like an event.
    /// </summary>
    private void ShowRecords()
    {
        // The children are copied to a list first, so destroying them cannot disturb the
        // enumeration.
        foreach (var child in recordsList.transform.Children.ToList()) GameObject.Destroy(child.gameObject);
        var lines = Analytics.AnalyticsRecords.Latest(40);
        if (lines.Count == 0) lines.Add("Nothing has been recorded yet.");
        foreach (var line in lines)
        {
            var text = Ui.CreateText(recordsList, "RecordLine", line, 16, TextAlignment.Left, Ink);
            // Each row is 22 high, so a long event must stay on one line rather than wrap into the
            // next row.
            text.wrap = false;
            text.rectTransform.sizeDelta = new Vector2(0, 22);
        }
        mainPage.SetActive(false);
        recordsPage.SetActive(true);
    }

    private static void Title(RectTransform page, string text)
    {
        var title = Ui.CreateTitle(page, "ConsentTitle", text, 38, TextAlignment.Left).Place(Anchor.TopLeft, new Vector2(740, 50), new Vector2(40, 30));
    }

    private static void Body(RectTransform page, string text, float top, float height, float size = 22) =>
        Ui.CreateText(page, "ConsentText", text, size, TextAlignment.TopLeft, Ink).Place(Anchor.TopLeft, new Vector2(740, height), new Vector2(40, top));

    /// <summary>
    /// Creates the button first and then overrides its size and colours, so each caller decides
    /// which choice stands out.
    /// </summary>
    private static void Action(Component row, string name, string label, Action onClick, Color back, Color ink, float width)
    {
        var b = Ui.CreateButton(row, name, label, onClick, 24);
        b.GetComponent<RectTransform>()!.sizeDelta = new Vector2(width, 60);
        b.GetComponent<Image>()!.color = back;
        b.GetComponentInChildren<Text>(true)!.color = ink;
    }

    private static Toggle Choice(RectTransform content, string name, string label, bool on)
    {
        var toggle = Ui.CreateToggle(content, name, label, on);
        toggle.GetComponent<RectTransform>()!.sizeDelta = new Vector2(0, 40);
        // The outline is applied only when the toggle's target graphic is an Image; otherwise the
        // toggle is left without one.
        var box = toggle.targetGraphic as Image;
        if (box != null)
        {
            box.outlineWidth = 2;
            box.outlineColor = Primary;
        }
        var text = toggle.GetComponentsInChildren<Text>(true).First();
        text.color = Ink;
        text.fontSize = 20;
        return toggle;
    }

    /// <summary>
    /// Focus inside this form is left alone. With no focus, or focus elsewhere, the visible page's
    /// main button is selected: Save choices on the purposes page, Back on the records page, Accept
    /// all on the main page. If that button is not found, nothing is selected and the next update
    /// tries again.
    /// </summary>
    protected override void Update()
    {
        // The form is modal for the keyboard too: focus that wandered behind it comes back to the page's main button.
        if (UiSystem.Current.focused is { } f && f.gameObject.GetComponentInParent<ConsentForm>() == this) return;
        var page = recordsPage.activeSelf ? recordsPage : purposesPage.activeSelf ? purposesPage : mainPage;
        var name = page == recordsPage ? RecordsBackButton : page == purposesPage ? SaveButton : AcceptAllButton;
        page.GetComponentsInChildren<Button>().FirstOrDefault(b => b.name == name)?.Select();
    }

    private void ShowPurposes()
    {
        mainPage.SetActive(false);
        purposesPage.SetActive(true);
    }

    private void ShowMain()
    {
        purposesPage.SetActive(false);
        recordsPage.SetActive(false);
        mainPage.SetActive(true);
    }

    /// <summary>
    /// Built from the catalogue rather than the toggles: purposes 1 to 11 and features 1 and 2, so
    /// entries added there are accepted too.
    /// </summary>
    private void AcceptAll() => Finish(new SortedSet<int>(ConsentCatalogue.Purposes.Select(p => p.Id)),
        new SortedSet<int>(ConsentCatalogue.SpecialFeatures.Select(f => f.Id)));

    /// <summary>
    /// Ticking purposes 1 and 7 and no feature gives {1, 7} and an empty set. With nothing ticked
    /// the answer equals reject all.
    /// </summary>
    private void SaveChoices() => Finish(
        new SortedSet<int>(purposeToggles.Where(t => t.Value.isOn).Select(t => t.Key)),
        new SortedSet<int>(featureToggles.Where(t => t.Value.isOn).Select(t => t.Key)));

    /// <summary>
    /// The callback is taken and cleared before anything else, so a second press, or a call made
    /// from within the callback, returns early. It runs last, once the form has been told to go, so
    /// it may open another form.
    /// </summary>
    private void Finish(IReadOnlySet<int> purposes, IReadOnlySet<int> features)
    {
        var callback = answered;
        answered = null;
        if (callback == null) return;
        // The component sits on the canvas object, so this removes the shade, the card and all
        // pages together.
        GameObject.Destroy(gameObject);
        callback(purposes, features);
    }
}
