using System.Globalization;
using System.Numerics;
using Pelimora.Dialogue;
using Pelimora.Frame;
using Pelimora.Lessons;
using Pelimora.Platform.Core;
using Pelimora.Platform.Rendering;
using Pelimora.Platform.Ui;
using Pelimora.Ui;

namespace Pelimora.Activities.Grade.PetalSharing;

/// <summary>
/// Sharing three piles of petals into baskets: the pupil types how many baskets, places them, then drags each pile
/// into every basket; each drop moves an equal share. Five questions make the activity.
/// </summary>
public sealed class G5A4GamePlay : ActivityScript
{
    public const string ObjectName = "BasketNumberCanvas", NiceJobTag = "G5A4NiceJob", OutroTag = "G5L4Outro";
    public const int Questions = 5;

    public G5A4GivenAndAnswer g5A4GivenAndAnswer = new();
    public RandomNumberGenerator randomNumberGenerator = RandomNumberGenerator.Shared;
    public BasketButton? basketButton;
    public DragablePetal[] dragablePetal = [];
    public SceneObject? G5A4GameCompleteObj, QuestionFieldObj, BasketAndPetalObj;
    public Label[] GivenTxt = [];
    public int[] givenPetals = new int[3], currentPetals = new int[3];
    public InputField? AnswerInputField;
    public int answeredQuestion;
    public Label? AnsweredQuestionTxt;
    public int currentanswer;
    public Dialogue_SO? dialIntro, dialOutro, getBasketDialog, niceJobDialog;

    /// <summary>{0}: questions finished, {1}: in all.</summary>
    public string progressText = "{0} / {1}";
    public Label? InstructionTxt;
    public string questionText = "", shareText = "";
    public FeedbackLine? Feedback;
    public string wrongText = "";

    /// <summary>The piles are shared out and the praise is open: presses and drops change nothing until it ends.</summary>
    bool _shared;
    public bool Shared => _shared;

    protected override bool HandlesFinale => false;

    protected override void Begin()
    {
        randomNumberGenerator.SetRandomCount(10);
        DisplayGiven();
        if (AnswerInputField != null)
            AnswerInputField.onValueChanged.AddListener(_ => { if (QuestionFieldObj is { ActiveSelf: true }) AnswerInputField.textColor = Theme.Ink; });
        Open(dialIntro);
    }

    /// <summary>The question of <see cref="answeredQuestion"/>: its three counts, its baskets, the grid's cell size.</summary>
    public void DisplayGiven()
    {
        var q = g5A4GivenAndAnswer;
        if (q.answer.Length == 0) return;
        int k = randomNumberGenerator.sequence.ElementAtOrDefault(answeredQuestion);
        if (k >= q.answer.Length) k = 0;
        givenPetals = [q.given1[k], q.given2[k], q.given3[k]];
        currentPetals = (int[])givenPetals.Clone();
        ShowPetals();
        currentanswer = q.answer[k];
        if (basketButton != null)
        {
            basketButton.totalBasket = currentanswer;
            basketButton.SetTotalBasket();
            basketButton.SetBasketGrid();
        }
        ShowProgress();
    }

    public void CheckAnswer()
    {
        if (AnswerInputField == null || QuestionFieldObj is { ActiveSelf: false }) return;
        if (AnswerInputField.text != currentanswer.ToString(CultureInfo.InvariantCulture))
        {
            Wrong(AnswerInputField);
            if (AnswerInputField.text.Length == 0) AnswerInputField.text = "0";
            AnswerInputField.textColor = WrongColor;
            Feedback?.Wrong(wrongText);
            return;
        }
        Feedback?.Hide();
        Play("correct");
        QuestionFieldObj?.SetActive(false);
        BasketAndPetalObj?.SetActive(true);
        AnswerInputField.text = "0";
        AnswerInputField.textColor = Theme.Ink;
        basketButton?.BasketBtnObj?.SetActive(true);
        foreach (var p in dragablePetal) p.SetDraggable(true);
        if (InstructionTxt != null) InstructionTxt.text = shareText;
        Open(getBasketDialog);
    }

    /// <summary>A pile dropped on a basket: moves one share of its colour and returns it.</summary>
    public int DropPetal(int index)
    {
        if (index < 0 || index >= 3 || currentanswer <= 0) return 0;
        int share = givenPetals[index] / currentanswer;
        currentPetals[index] = Math.Max(0, currentPetals[index] - share);
        ShowPetals();
        if (!_shared && currentPetals.All(n => n == 0))
        {
            _shared = true;
            Play("correct");
            Open(answeredQuestion >= Questions - 1 ? dialOutro : niceJobDialog);
        }
        return share;
    }

    bool _answerFocused;

    protected override void Update()
    {
        // the box holds "0" between questions: a click into it starts afresh, or "3" typed after it would read "03"
        if (AnswerInputField == null) return;
        bool now = AnswerInputField.isFocused;
        if (now && !_answerFocused && AnswerInputField.text == "0") AnswerInputField.text = "";
        _answerFocused = now;
    }

    protected override void DialogueEnded(string tag)
    {
        switch (tag)
        {
            case NiceJobTag:
                if (!_shared) return;
                _shared = false;
                QuestionFieldObj?.SetActive(true);
                BasketAndPetalObj?.SetActive(false);
                basketButton?.DestroyAllButtons();
                answeredQuestion++;
                foreach (var p in dragablePetal) p.SetDraggable(false);
                if (InstructionTxt != null) InstructionTxt.text = questionText;
                DisplayGiven();
                break;
            case OutroTag:
                if (!_shared || G5A4GameCompleteObj is { ActiveSelf: true }) return;
                answeredQuestion = Questions;
                ShowProgress();
                Play("fanfare");
                G5A4GameCompleteObj?.SetActive(true);
                break;
        }
    }

    void ShowPetals()
    {
        for (int i = 0; i < GivenTxt.Length && i < 3; i++) GivenTxt[i].text = currentPetals[i].ToString(CultureInfo.InvariantCulture);
        for (int i = 0; i < dragablePetal.Length && i < 3; i++) dragablePetal[i].ShowEmpty(currentPetals[i] == 0);
    }

    void ShowProgress()
    {
        if (AnsweredQuestionTxt != null)
            AnsweredQuestionTxt.text = string.Format(CultureInfo.InvariantCulture, progressText, answeredQuestion, Questions);
    }
}

/// <summary>Places the baskets one press at a time into the grid, until the question's number stand there.</summary>
public sealed class BasketButton : Behaviour
{
    public int totalBasket;
    public Label? TotalBasketTxt;
    /// <summary>{0}: baskets still to place.</summary>
    public string totalText = "{0}";
    public Template? BasketObj;
    public SceneObject? BasketBtnObj;
    public SceneObject? BasketsParentGrid;
    public GridLayoutGroup? BasketsParentGroup;
    public Dialogue_SO? distributeDialog;

    public List<BasketSlot> Baskets { get; } = new();

    /// <summary>The cell of each basket by how many there are, so that many fit in the play area.</summary>
    public static float CellSize(int baskets) => baskets switch { <= 5 => 150, <= 10 => 120, <= 17 => 90, _ => 75 };

    public void AddBasket()
    {
        if (totalBasket <= 0 || BasketObj == null || BasketsParentGrid == null) return;
        var o = SceneObject.Instantiate(BasketObj, BasketsParentGrid);
        if (o.GetComponent<BasketSlot>() is { } slot) Baskets.Add(slot);
        totalBasket--;
        SetTotalBasket();
        if (totalBasket == 0)
        {
            BasketBtnObj?.SetActive(false);
            if (distributeDialog != null) DialogueIterator.Instance?.popDialog(distributeDialog);
        }
        AudioController.Instance?.PlaySound("toggle");
    }

    public void SetTotalBasket()
    {
        if (TotalBasketTxt != null) TotalBasketTxt.text = string.Format(CultureInfo.InvariantCulture, totalText, totalBasket);
    }

    public void SetBasketGrid()
    {
        if (BasketsParentGroup == null) return;
        float cell = CellSize(totalBasket);
        BasketsParentGroup.cellSize = new Vector2(cell, cell);
        // one row while it fits, else two
        BasketsParentGroup.constraint = GridLayoutGroup.Constraint.FixedColumnCount;
        BasketsParentGroup.constraintCount = Math.Max(1, totalBasket <= 8 ? totalBasket : (totalBasket + 1) / 2);
    }

    public void DestroyAllButtons()
    {
        foreach (var b in Baskets) if (!b.Object.IsDestroyed) { b.Object.SetParent(null); SceneObject.Destroy(b.Object); }
        Baskets.Clear();
    }
}

/// <summary>One basket: which colours it has been given, how many petals of each, and its picture after each drop.</summary>
public sealed class BasketSlot : Behaviour
{
    public bool[] petalFilled = new bool[3];
    public SceneObject[] petalIcon = [];
    public Label[] PetalTxt = [];
    public int drop;
    /// <summary>The basket after 1, 2 and 3 drops.</summary>
    public PixelTexture[] BasketWithPetal = [];
    public Image? BasketImg;

    float _hop = 1;

    /// <summary>A share of colour <paramref name="index"/> has landed here.</summary>
    public void Receive(int index, int share)
    {
        if (index < 0 || index >= 3 || petalFilled[index]) return;
        if (index < PetalTxt.Length) PetalTxt[index].text = share.ToString(CultureInfo.InvariantCulture);
        petalFilled[index] = true;
        if (index < petalIcon.Length) petalIcon[index].SetActive(true);
        if (BasketImg != null && drop < BasketWithPetal.Length) BasketImg.sprite = BasketWithPetal[drop];
        drop++;
        _hop = 0;
    }

    protected override void Update()
    {
        if (_hop >= 1 || BasketImg == null) return;
        _hop = MathF.Min(1, _hop + Time.deltaTime * 4);
        float s = 1 + MathF.Sin(_hop * MathF.PI) * 0.12f;
        BasketImg.Object.Transform.LocalScale = new Vector2(s, s);
    }
}

/// <summary>
/// One colour's pile, dragged with the drag-and-drop kit onto a basket. Released over a basket that lacks this colour,
/// it gives that basket one share; it always goes back to its place. Once its colour is used up it cannot be dragged.
/// </summary>
public sealed class DragablePetal : Behaviour, IBeginDragHandler, IEndDragHandler
{
    public int petalIndex;
    public bool dragging;
    /// <summary>Released over a basket that lacks this colour.</summary>
    public bool collision;
    public Vector2 startPosition;
    public BasketSlot? basketSlot;
    public G5A4GamePlay? controller;
    public DragControl? drag;
    /// <summary>The pile's picture, faded once its colour is all shared out.</summary>
    public Image? heap;

    protected override void Start()
    {
        controller ??= SceneObject.Find(G5A4GamePlay.ObjectName)?.GetComponent<G5A4GamePlay>();
        drag ??= GetComponent<DragControl>();
        DropZone.OnAnyDrop += Dropped;
    }

    protected override void OnDestroy() => DropZone.OnAnyDrop -= Dropped;

    public void SetDraggable(bool on)
    {
        if (drag != null) drag.enabled = on;
        enabled = on;
    }

    public void ShowEmpty(bool empty)
    {
        if (heap != null) heap.color = Color.White.WithAlpha(empty ? 0.3f : 1f);
    }

    public void OnBeginDrag(PointerEventData e)
    {
        dragging = true;
        collision = false;
        basketSlot = null;
        startPosition = e.pressPosition;
    }

    // the zones announce a drop before the pile's own drag end
    void Dropped(DropZone zone, DragItems? item)
    {
        if (!dragging || drag == null || item != drag.drag) return;
        if (zone.GetComponent<BasketSlot>() is not { } slot || slot.petalFilled[petalIndex]) return;
        collision = true;
        basketSlot = slot;
    }

    public void OnEndDrag(PointerEventData e)
    {
        dragging = false;
        if (collision && basketSlot != null && controller != null)
            basketSlot.Receive(petalIndex, controller.DropPetal(petalIndex));
        collision = false;
        basketSlot = null;
        if (controller != null && controller.currentPetals[petalIndex] <= 0) SetDraggable(false);
    }
}
