// The developer tools keep the member names their documentation gives them.
#pragma warning disable IDE1006
using System.Globalization;
using System.Numerics;
using Cards;
using Engine.Core;
using Engine.Platform;
using Engine.Text;
using Engine.UI;
using Services.Data.Level;
using Templates.Cards;
using Tovrik.ResourceDomain.Abstraction;

namespace Game.Scenes.Developer.Levels;

/// <summary>
/// A level browser for developers: builds its own scroll view and bottom bar at start and shows one level at a time,
/// its cards face up and grouped by category, with buttons through the levels and their designs.
/// </summary>
public sealed class LevelTester : Behaviour
{
    public const string LEVELS_FOLDER = "Levels";
    public const string LEVEL_COUNT_ASSET = "LevelCountData";

    private static readonly Color ButtonColor = new(0.17f, 0.34f, 0.87f, 0.95f);
    private static readonly Color LevelCaptionColor = new(1f, 0.76f, 0.2f, 0.95f);
    private static readonly Color LevelCaptionText = new(0.15f, 0.1f, 0.05f, 1f);
    private static readonly Color AbCaptionColor = new(0.2f, 0.2f, 0.2f, 0.95f);
    private static readonly Color TitleColor = new(1f, 0.95f, 0.62f, 1f);

    /// <summary>
    /// The sections this tester created and must destroy. RefreshCurrentLevelView empties it before
    /// adding, so it holds one section or none.
    /// </summary>
    private readonly List<SceneObject> _spawnedSections = new();
    private ScrollView? _scrollRect;
    private LayoutRect? _content;
    private LayoutRect? _bottomControls;
    private Label? _levelNumberText;
    private Label? _abTestNumberText;
    private InputField? _levelInputField;
    private Button? _firstLevelButton;
    private Button? _previousLevelButton;
    private Button? _nextLevelButton;
    private Button? _abPrevButton;
    private Button? _abNextButton;
    private Button? _jumpLevelButton;

    /// <summary>
    /// A single non-null entry is enough for LevelAssets to use this array in place of the asset
    /// folder.
    /// </summary>
    public GeneratedLevelData?[] _levelDataAssets { get; set; } = [];

    /// <summary>
    /// Optional model for the word and picture cards. When null, BuildSection builds them from
    /// NormalCardTemplate.
    /// </summary>
    public NormalCard? _normalCard { get; set; }

    public CategoryCard? _categoryCard { get; set; }

    /// <summary>
    /// Fallback source of pictures, searched by card name when a card's own sprite name is empty or
    /// not found in the sprite library.
    /// </summary>
    public ISpriteCollection? _cardSpriteCollection { get; set; }

    public Canvas? _cardCanvas { get; set; }

    public LayoutRect? _uiRoot { get; set; }

    /// <summary>
    /// Read each time a section is built, so a changed cell size or spacing shows after the next
    /// refresh.
    /// </summary>
    public float _cardsGridCellWidth { get; set; } = 220f;

    public float _cardsGridCellHeight { get; set; } = 310f;

    public float _cardsGridSpacing { get; set; } = 20f;

    public float _categorySpacing { get; set; } = 26f;

    /// <summary>
    /// Read once, while the scroll view and the bar are built. It sets both the bar's height and
    /// the room the viewport leaves for it, so later changes have no effect on a built screen.
    /// </summary>
    public float _bottomBarHeight { get; set; } = 120f;

    /// <summary>
    /// Holds the position and the cards that the view draws from. Moving it directly leaves the
    /// screen as it was until RefreshCurrentLevelView is called; the Go methods here do both.
    /// </summary>
    public LevelTesterNavigation Navigation { get; } = new();

    /// <summary>
    /// The live list, not a copy: its contents are replaced on each refresh.
    /// </summary>
    public IReadOnlyList<SceneObject> Sections => _spawnedSections;

    public LayoutRect? Content => _content;

    public InputField? LevelInput => _levelInputField;

    protected override void OnStarted() => BuildLevelScroll();

    /// <summary>
    /// Can be called again: the two build steps return early once their objects exist, so a repeat
    /// just reloads the data. The scroll view has to come before the data, because a refresh
    /// without _content draws no section.
    /// </summary>
    public void BuildLevelScroll()
    {
        // The cast gives null when this object has a plain transform, which leads to the error
        // below unless _uiRoot is set.
        var parent = _uiRoot ?? Transform as LayoutRect;
        if (parent == null)
        {
            Log.Error("[LevelTester] The tester's root must be a layout rectangle, or _uiRoot must be assigned.");
            return;
        }
        BuildScrollView(parent.SceneObject);
        BuildBottomControls(parent.SceneObject);
        RebuildDataAndRefresh();
    }

    public void GoFirstLevel() => After(Navigation.HasLevel, Navigation.GoFirstLevel);

    public void GoPreviousLevel() => After(Navigation.HasLevel, Navigation.GoPreviousLevel);

    public void GoNextLevel() => After(Navigation.HasLevel, Navigation.GoNextLevel);

    /// <summary>
    /// Shared by the Go button and by submitting the field. If Navigation refuses the input,
    /// nothing is redrawn and the typed text stays in the field for correction.
    /// </summary>
    public void GoToSpecificLevel(string input)
    {
        if (Navigation.GoToSpecificLevel(input))
        {
            RefreshCurrentLevelView();
        }
    }

    public void GoToLevel(int targetLevel)
    {
        if (Navigation.GoToLevel(targetLevel))
        {
            RefreshCurrentLevelView();
        }
    }

    /// <summary>
    /// A change of design goes through Navigation.Rebuild, since a plain refresh would redraw the
    /// cards Navigation already holds.
    /// </summary>
    public void SelectPreviousAbTest()
    {
        if (Navigation.SelectPreviousAbTest())
        {
            RebuildDataAndRefresh();
        }
    }

    public void SelectNextAbTest()
    {
        if (Navigation.SelectNextAbTest())
        {
            RebuildDataAndRefresh();
        }
    }

    public void RebuildDataAndRefresh()
    {
        // When no data could be built, the old section still has to go, and the captions and
        // buttons must follow the new state of Navigation.
        if (!Navigation.Rebuild(LevelAssets()))
        {
            ClearSections();
            UpdateControls();
            return;
        }
        RefreshCurrentLevelView();
    }

    /// <summary>
    /// Redraws from Navigation's present state without reloading assets. With no level it leaves
    /// the view empty but still updates the controls.
    /// </summary>
    public void RefreshCurrentLevelView()
    {
        ClearSections();
        if (Navigation.HasLevel && _content != null)
        {
            _spawnedSections.Add(BuildSection(Navigation.CurrentLevel, Navigation.CurrentCards));
        }
        // Layout runs before the scroll position is set, because a normalized position is relative
        // to the content height, and that height changes with the new section.
        UISystem.Current.RunLayout();
        if (_scrollRect != null)
        {
            _scrollRect.VerticalNormalizedPosition = 1f;
        }
        UpdateControls();
    }

    /// <summary>
    /// Takes the level check before the step, so a step never runs on an empty Navigation. The view
    /// is rebuilt after the step even if the level stayed the same.
    /// </summary>
    private void After(bool hasLevel, Action step)
    {
        if (!hasLevel)
        {
            return;
        }
        step();
        RefreshCurrentLevelView();
    }

    private IEnumerable<GeneratedLevelData?> LevelAssets()
    {
        foreach (var asset in _levelDataAssets)
        {
            if (asset != null)
            {
                // Returns the whole array, nulls included: [null, a] is passed on as it is, while
                // [] or [null, null] falls through to loading from the folder. Whoever reads the
                // result must therefore skip nulls.
                return _levelDataAssets;
            }
        }
        return Assets.LoadAll<GeneratedLevelData>(LEVELS_FOLDER, LEVEL_COUNT_ASSET);
    }

    private void ClearSections()
    {
        foreach (var section in _spawnedSections)
        {
            SceneObject.Destroy(section);
        }
        // Forgetting the destroyed objects keeps the next refresh from destroying them a second
        // time.
        _spawnedSections.Clear();
    }

    private void BuildScrollView(SceneObject parent)
    {
        if (_scrollRect != null && _content != null)
        {
            return;
        }
        var scroll = LayoutRect.CreateFill("LevelTesterScroll", parent);
        scroll.SceneObject.AddComponent<Image>().Color = new Color(0f, 0f, 0f, 0.12f);
        _scrollRect = scroll.SceneObject.AddComponent<ScrollView>();
        _scrollRect.Horizontal = false;
        _scrollRect.Vertical = true;
        _scrollRect.ScrollSensitivity = 35f;

        var viewport = LayoutRect.CreateFill("Viewport", scroll.SceneObject);
        // With the default bar height the bottom inset is 120 + 20 = 140, exactly where the bar's
        // top edge lies, so the cards do not run underneath it. Keep this in step with the offsets
        // in BuildBottomControls.
        viewport.OffsetMin = new Vector2(20f, _bottomBarHeight + 20f);
        viewport.OffsetMax = new Vector2(-20f, -20f);
        viewport.SceneObject.AddComponent<Image>().Color = new Color(1f, 1f, 1f, 0.05f);
        viewport.SceneObject.AddComponent<Mask>().ShowMaskGraphic = false;

        _content = LayoutRect.Create("Content", viewport.SceneObject);
        // Anchored along the viewport's top edge with the pivot at the top, so the content grows
        // downwards. Its offsets give it no height of its own; the size fitter below supplies that
        // from the section.
        _content.AnchorMin = new Vector2(0f, 1f);
        _content.AnchorMax = new Vector2(1f, 1f);
        _content.Pivot = new Vector2(0.5f, 1f);
        _content.OffsetMin = new Vector2(12f, 0f);
        _content.OffsetMax = new Vector2(-12f, 0f);
        var layout = _content.SceneObject.AddComponent<VerticalLayoutGroup>();
        layout.Padding = LayoutPadding.All(8f);
        layout.Spacing = 0f;
        layout.ChildAlignment = EChildAlignment.UpperCenter;
        layout.ChildControlWidth = true;
        layout.ChildForceExpandWidth = true;
        // Heights are left alone because each section sizes itself with its own ContentSizeFitter.
        layout.ChildControlHeight = false;
        layout.ChildForceExpandHeight = false;
        _content.SceneObject.AddComponent<ContentSizeFitter>().VerticalFit = EFitMode.PreferredSize;

        _scrollRect.Viewport = viewport;
        _scrollRect.Content = _content;
    }

    private void BuildBottomControls(SceneObject parent)
    {
        if (_bottomControls != null)
        {
            return;
        }
        _bottomControls = LayoutRect.Create("BottomControls", parent);
        _bottomControls.AnchorMin = Vector2.Zero;
        _bottomControls.AnchorMax = new Vector2(1f, 0f);
        _bottomControls.Pivot = new Vector2(0.5f, 0f);
        _bottomControls.OffsetMin = new Vector2(20f, 20f);
        // The bar spans from 20 to 20 + 120 = 140 above the parent's bottom edge at the default
        // height.
        _bottomControls.OffsetMax = new Vector2(-20f, 20f + _bottomBarHeight);
        _bottomControls.SceneObject.AddComponent<Image>().Color = new Color(0f, 0f, 0f, 0.35f);
        var layout = _bottomControls.SceneObject.AddComponent<HorizontalLayoutGroup>();
        layout.Padding = new LayoutPadding(20f, 20f, 14f, 14f);
        layout.Spacing = 10f;
        layout.ChildAlignment = EChildAlignment.MiddleCenter;
        layout.ChildControlHeight = true;
        layout.ChildForceExpandHeight = true;
        // Widths stay as the Width helper sets them, while the layout stretches the heights to the
        // bar.
        layout.ChildControlWidth = false;
        layout.ChildForceExpandWidth = false;

        var bar = _bottomControls.SceneObject;
        // Creation order is the order along the bar. The nine widths add up to 1070, and eight
        // gaps of 10 make 1150 before padding, so a further control needs a wider parent or
        // narrower neighbours.
        _firstLevelButton = BarButton(bar, "Lvl 1", 120f, GoFirstLevel);
        _previousLevelButton = BarButton(bar, "Prev", 120f, GoPreviousLevel);
        // The dash, like the "AB 0" below, stands until UpdateControls writes Navigation's
        // caption.
        _levelNumberText = BarLabel(bar, "LEVEL -", 180f, LevelCaptionColor, LevelCaptionText);
        _nextLevelButton = BarButton(bar, "Next", 120f, GoNextLevel);
        _levelInputField = BarInput(bar, 110f);
        // The lambda reads the field when the button is pressed, not when the bar is built.
        _jumpLevelButton = BarButton(bar, "Go", 90f, () => GoToSpecificLevel(_levelInputField.Text));
        _abPrevButton = BarButton(bar, "AB -", 100f, SelectPreviousAbTest);
        _abTestNumberText = BarLabel(bar, "AB 0", 130f, AbCaptionColor, Color.White);
        _abNextButton = BarButton(bar, "AB +", 100f, SelectNextAbTest);
    }

    /// <summary>
    /// Gives a bar control a fixed width, both as layout hints and as the rect's own size, which
    /// counts because the bar does not control child widths. The height of 0 is filled in by the
    /// bar's layout.
    /// </summary>
    private static void Width(SceneObject control, float width)
    {
        var element = control.AddComponent<LayoutElement>();
        element.MinWidth = width;
        element.PreferredWidth = width;
        LayoutRect.Ensure(control).SizeDelta = new Vector2(width, 0f);
    }

    private static Label CentredText(string name, SceneObject parent, string text, float size, Color color)
    {
        var label = LayoutRect.CreateFill(name, parent).SceneObject.AddComponent<Label>();
        label.Text = text;
        label.FontSize = size;
        label.Color = color;
        label.HorizontalAlignment = ETextHorizontalAlignment.Center;
        label.VerticalAlignment = ETextVerticalAlignment.Middle;
        // The text lies over the button or field it labels, so it must not take the pointer from
        // it.
        label.HitTestTarget = false;
        // The captions are Latin: read left to right, a trailing "-" stays at the end.
        label.Direction = ETextDirection.LeftToRight;
        return label;
    }

    /// <summary>
    /// The caption serves as the object's name as well as its text. The image is made first because
    /// the button needs it as its target graphic.
    /// </summary>
    private static Button BarButton(SceneObject bar, string caption, float width, Action action)
    {
        var root = LayoutRect.Create(caption, bar).SceneObject;
        Width(root, width);
        var image = root.AddComponent<Image>();
        image.Color = ButtonColor;
        var button = root.AddComponent<Button>();
        button.TargetGraphic = image;
        button.OnClick.AddListener(action);
        CentredText("Text", root, caption, 32f, Color.White);
        return button;
    }

    private static Label BarLabel(SceneObject bar, string text, float width, Color background, Color textColor)
    {
        var root = LayoutRect.Create("LevelNumber", bar).SceneObject;
        Width(root, width);
        root.AddComponent<Image>().Color = background;
        return CentredText("Text", root, text, 32f, textColor);
    }

    private InputField BarInput(SceneObject bar, float width)
    {
        var root = LayoutRect.Create("LevelInput", bar).SceneObject;
        Width(root, width);
        var field = NumberField(root, "Lvl #");
        // Submitting passes the typed text along the same path as the Go button.
        field.OnSubmit.AddListener(GoToSpecificLevel);
        return field;
    }

    /// <summary>A dark whole-number field of at most five characters with a placeholder, on the given rect.</summary>
    internal static InputField NumberField(SceneObject root, string placeholderText)
    {
        root.AddComponent<Image>().Color = new Color(0.1f, 0.1f, 0.1f, 0.95f);
        var area = LayoutRect.CreateFill("TextArea", root);
        area.OffsetMin = new Vector2(10f, 5f);
        area.OffsetMax = new Vector2(-10f, -5f);
        // Clips text that is wider than the field to the inset area.
        area.SceneObject.AddComponent<RectMask>();
        var placeholder = CentredText("Placeholder", area.SceneObject, placeholderText, 30f, new Color(1f, 1f, 1f, 0.4f));
        var text = CentredText("Text", area.SceneObject, "", 32f, Color.White);
        var field = root.AddComponent<InputField>();
        field.TextComponent = text;
        field.Placeholder = placeholder;
        field.ContentType = EInputContentType.IntegerNumber;
        // Five digits reach 99999 at most, well inside an int. The field does not check that the
        // number is a valid level; that is left to the code reading it, as Cheats does by refusing
        // values below 1.
        field.CharacterLimit = 5;
        return field;
    }

    /// <summary>
    /// Copies Navigation's state to the bar. The null checks let a refresh run before the bar has
    /// been built.
    /// </summary>
    private void UpdateControls()
    {
        var nav = Navigation;
        if (_levelNumberText != null)
        {
            _levelNumberText.Text = nav.LevelCaption;
        }
        if (_abTestNumberText != null)
        {
            _abTestNumberText.Text = nav.AbCaption;
        }
        if (nav.HasLevel)
        {
            // Written without notifying, so a refresh is not mistaken for typing. With no level
            // the field keeps its text.
            _levelInputField?.SetTextWithoutNotify(nav.InputText);
        }
        SetEnabled(_firstLevelButton, nav.CanGoBack);
        SetEnabled(_previousLevelButton, nav.CanGoBack);
        SetEnabled(_nextLevelButton, nav.CanGoNext);
        SetEnabled(_jumpLevelButton, nav.CanJump);
        SetEnabled(_levelInputField, nav.CanJump);
        SetEnabled(_abPrevButton, nav.CanAbPrevious);
        SetEnabled(_abNextButton, nav.CanAbNext);
    }

    private static void SetEnabled(Selectable? control, bool enabled)
    {
        if (control != null)
        {
            control.Interactable = enabled;
        }
    }

    /// <summary>
    /// Needs _content to be set, which RefreshCurrentLevelView checks first. The caller records the
    /// returned section so that it can be destroyed later.
    /// </summary>
    private SceneObject BuildSection(int level, IReadOnlyList<LevelCardData> cards)
    {
        var section = LayoutRect.Create(string.Format(CultureInfo.InvariantCulture, "Level_{0}", level), _content!.SceneObject).SceneObject;
        section.AddComponent<Image>().Color = new Color(0f, 0f, 0f, 0.18f);
        var layout = section.AddComponent<VerticalLayoutGroup>();
        layout.Padding = LayoutPadding.All(20f);
        layout.Spacing = 14f;
        layout.ChildAlignment = EChildAlignment.UpperLeft;
        layout.ChildControlWidth = true;
        layout.ChildForceExpandWidth = true;
        section.AddComponent<ContentSizeFitter>().VerticalFit = EFitMode.PreferredSize;
        section.AddComponent<LayoutElement>().MinHeight = 100f;

        var title = LayoutRect.Create("Title", section).SceneObject.AddComponent<Label>();
        // Counts the level's cards without the category leaders: three categories of four cards
        // read "CARDS: 12", though 15 card objects are shown.
        title.Text = string.Format(CultureInfo.InvariantCulture, "LEVEL {0}  |  CARDS: {1}", level, cards.Count);
        title.FontSize = 42f;
        title.Color = TitleColor;
        title.HorizontalAlignment = ETextHorizontalAlignment.Left;
        title.HitTestTarget = false;
        title.Direction = ETextDirection.LeftToRight;
        title.SceneObject.AddComponent<LayoutElement>().PreferredHeight = 56f;

        // Ordinal sorting gives the same category order under any system language, with "Z" before
        // "a". Cards keep their list order within a category. The category is the key, so it must
        // not be null.
        var groups = new SortedDictionary<string, List<LevelCardData>>(StringComparer.Ordinal);
        foreach (var card in cards)
        {
            if (!groups.TryGetValue(card.Category, out var group))
            {
                groups[card.Category] = group = new List<LevelCardData>();
            }
            group.Add(card);
        }
        // Runs on across categories, so card names stay unique in the level: two groups of three
        // are numbered 1 to 3 and 4 to 6.
        var counter = 0;
        foreach (var (category, group) in groups)
        {
            var block = LayoutRect.Create("CategoryBlock_" + category, section).SceneObject;
            var blockLayout = block.AddComponent<VerticalLayoutGroup>();
            blockLayout.Padding = LayoutPadding.All(8f);
            blockLayout.Spacing = 12f;
            blockLayout.ChildAlignment = EChildAlignment.UpperLeft;
            blockLayout.ChildControlWidth = true;
            blockLayout.ChildForceExpandWidth = true;
            block.AddComponent<LayoutElement>().MinHeight = 80f;

            var grid = LayoutRect.Create("Cards_" + category, block).SceneObject;
            var gridLayout = grid.AddComponent<GridLayoutGroup>();
            gridLayout.CellSize = new Vector2(_cardsGridCellWidth, _cardsGridCellHeight);
            gridLayout.Spacing = new Vector2(_cardsGridSpacing, _cardsGridSpacing);
            gridLayout.StartCorner = EGridCorner.UpperLeft;
            gridLayout.StartAxis = EGridAxis.Horizontal;
            // The column count follows the available width. At the default sizes four cells need 4
            // * 220 + 3 * 20 = 940 and five need 1180, so a grid 1000 wide has room for four.
            gridLayout.Constraint = EGridConstraint.Flexible;
            grid.AddComponent<ContentSizeFitter>().VerticalFit = EFitMode.PreferredSize;

            // Created before the group's cards so that the category card takes the first cell of
            // the grid.
            var leader = _categoryCard != null
                ? SceneObject.Instantiate(_categoryCard.SceneObject, grid).GetComponent<CategoryCard>()!
                : CategoryCardTemplate.Build(grid);
            leader.SetCardName(category, category, null);
            // The number of this category's cards in the level, not counting the leader itself.
            leader.SetRequire(group.Count);
            leader.RefreshUI();
            leader.SceneObject.Name = string.Format(CultureInfo.InvariantCulture, "Level_{0}_Category_{1}", level, category);
            ShowStill(leader);

            foreach (var entry in group)
            {
                var card = _normalCard != null
                    ? SceneObject.Instantiate(_normalCard.SceneObject, grid).GetComponent<NormalCard>()!
                    : NormalCardTemplate.Build(grid);
                card.SetCardName(entry.NameForUser, entry.Category, PictureOf(entry));
                card.SceneObject.Name = string.Format(CultureInfo.InvariantCulture, "Level_{0}_Card_{1}", level, ++counter);
                ShowStill(card);
            }

            // The section's spacing of 14 applies on both sides of the spacer, so the default gap
            // between two categories comes to 14 + 26 + 14 = 54. The last category gets a spacer
            // too.
            var spacer = LayoutRect.Create("CategorySpacer", section).SceneObject;
            spacer.AddComponent<LayoutElement>().PreferredHeight = _categorySpacing;
        }
        return section;
    }

    /// <summary>
    /// Finds a card's picture in two steps: the sprite library by the entry's sprite name, then the
    /// assigned collection by the card's name. Null means no picture, either because the type is
    /// not exactly PICTURE_TYPE, case included, or because both lookups came up empty.
    /// </summary>
    private Sprite? PictureOf(LevelCardData entry)
    {
        if (!string.Equals(entry.Type, LevelCardData.PICTURE_TYPE, StringComparison.Ordinal))
        {
            return null;
        }
        if (!string.IsNullOrEmpty(entry.Sprite) && SpriteLibrary.Default.TryGet(entry.Sprite, out var sprite))
        {
            return sprite;
        }
        return _cardSpriteCollection?.FindSprite(entry.Name);
    }

    /// <summary>
    /// Turns a card into a face-up exhibit that takes no raycasts. It works on the base Card, so
    /// leaders and ordinary cards share it. The card's canvas is replaced by _cardCanvas, even when
    /// that is null.
    /// </summary>
    private void ShowStill(Card card)
    {
        card.Canvas = _cardCanvas;
        card.CardState?.Show();
        card.ShowFront(true);
        card.SetRaycast(false);
    }
}
