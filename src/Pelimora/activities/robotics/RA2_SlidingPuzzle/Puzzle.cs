/*
 * A sliding-tile puzzle: ImageSlicer cuts the picture, GriddleSetUp lays the pieces out as Block
 * tiles, and the bottom-right tile serves as the gap. The grid is built once the level is loaded,
 * and the end of the introduction starts the shuffle. Shuffle steps and the pupil's moves both go
 * through moveBlock, which updates the grid at once and lets the tile glide; the tile's
 * OnFinishedMoving then leads to the next shuffle step, the start of play, the next queued tap or
 * the finished picture. The state field decides which, and blockIsMoving holds queued taps back
 * until the current slide ends.
 */
using System.Numerics;
using Pelimora.Dialogue;
using Pelimora.Frame;
using Pelimora.Platform.Core;
using Pelimora.Platform.Input;
using Pelimora.Platform.Rendering;
using Pelimora.Platform.Ui;
using Pelimora.Ui;

namespace Pelimora.Activities.Robotics;

/// <summary>
/// Solved is also the state before the first shuffle, so taps do nothing until InPlay.
/// </summary>
public enum PuzzleState { Solved = 0, Shuffling = 1, InPlay = 2, Failed = 3 }

/// <summary>Cuts a picture into an n × n grid of square tiles, counted from its bottom-left corner.</summary>
public static class ImageSlicer
{
    /// <summary>
    /// The tile side is the shorter edge divided by the count, rounded down: 480 pixels in 7
    /// columns give 68-pixel tiles, and the 4 pixels left over at the top and right are dropped.
    /// </summary>
    public static PixelTexture[,] GetSlices(PixelTexture image, int blocksPerLine)
    {
        int s = Math.Min(image.Width, image.Height) / blocksPerLine;
        var slices = new PixelTexture[blocksPerLine, blocksPerLine];
        for (int y = 0; y < blocksPerLine; y++)
            for (int x = 0; x < blocksPerLine; x++)
            {
                var t = new PixelTexture(s, s) { Name = $"{image.Name}/slice/{blocksPerLine}/{x},{y}" };
                // rows count from the bottom; the texture's first row is its top
                int top = image.Height - (y + 1) * s;
                // With a 480-pixel picture and 4 blocks, y = 0 gives top = 360, so the bottom tile
                // copies pixel rows 360 to 479.
                for (int row = 0; row < s; row++)
                    Array.Copy(image.Pixels, (top + row) * image.Width + x * s, t.Pixels, row * s, s);
                t.MarkChanged();
                slices[x, y] = t;
            }
        return slices;
    }
}

/// <summary>One tile: where it is now and where it belongs; it slides when asked and says when it has arrived.</summary>
public sealed class Block : Behaviour
{
    public event Action<Block>? OnBlockPressed;
    public event Action? OnFinishedMoving;
    public (int x, int y) coord, startingCoord;
    /// <summary>The tile's place in grid units, the grid centred on 0.</summary>
    public Vector2 position;
    /// <summary>Pixels per grid unit on screen.</summary>
    public float unit = 120;

    Vector2 _from, _to;
    float _progress = 1, _duration;

    public void Init((int x, int y) start, PixelTexture image)
    {
        coord = startingCoord = start;
        if (GetComponent<Image>() is { } img) img.sprite = image;
    }

    public bool IsAtStartingCoord() => coord == startingCoord;

    public void Press() => OnBlockPressed?.Invoke(this);

    public void SetPosition(Vector2 p)
    {
        position = p;
        var rt = Object.Rect;
        // Grid y grows upwards but the screen's y grows downwards, hence the minus: (-1.5, -1.5)
        // at 120 pixels a unit lands at (-180, 180).
        if (rt != null) rt.anchoredPosition = new Vector2(p.X * unit, -p.Y * unit);
    }

    public void MoveToPosition(Vector2 target, float duration)
    {
        _from = position;
        _to = target;
        // The floor keeps Update from dividing by zero; a zero duration simply arrives on the next
        // frame.
        _duration = Math.Max(0.0001f, duration);
        _progress = 0;
    }

    public bool Moving => _progress < 1;

    protected override void Update()
    {
        if (_progress >= 1) return;
        // Capping at 1 makes the last step land exactly on the target, and the early return above
        // means the arrival is reported once per slide.
        _progress = Math.Min(1, _progress + Time.deltaTime / _duration);
        SetPosition(Vector2.Lerp(_from, _to, _progress));
        if (_progress >= 1) OnFinishedMoving?.Invoke();
    }
}

/// <summary>
/// Builds the puzzle on the level-ready signal, shuffles it by legal slides when the introduction ends, and takes
/// the pupil's taps (and arrow keys) in play; it announces the end of the shuffle and the whole picture.
/// </summary>
public sealed class GriddleSetUp : Behaviour
{
    /// <summary>
    /// These events are static, so they outlive the scene: whoever subscribes must also
    /// unsubscribe. The empty delegate keeps them from being null.
    /// </summary>
    public static event Action<bool> startTimer = delegate { };
    public static event Action<bool> puzzleFinish = delegate { };

    public PixelTexture? image;
    public int blockPerLine = 4;
    public int shuffleLength = 20;
    public float defaultMoveDuration = 0.2f, shuffleMoveDuration = 0.1f;
    public PuzzleState state = PuzzleState.Solved;
    public Block? emptyBlock;
    public Block[,] blocks = new Block[0, 0];
    /// <summary>
    /// Tiles tapped during a slide wait here and are tried in order when it ends.
    /// </summary>
    public Queue<Block> inputs = new();
    public bool blockIsMoving;
    public int shuffleMovesRemaining;
    /// <summary>
    /// The gap's last shuffle step; (0, 0) means none has been made yet.
    /// </summary>
    public (int x, int y) prevShuffleOffSet;
    /// <summary>Where the tiles go, and a tile's side on screen.</summary>
    public SceneObject? board;
    public float unit = 120;
    /// <summary>The gap's steps of the shuffle, in order: played backwards they make the picture whole.</summary>
    public List<(int x, int y)> shuffleMoves = new();

    static readonly (int x, int y)[] Directions = [(1, 0), (-1, 0), (0, 1), (0, -1)];
    bool _built;

    protected override void Awake() => GameManager.Instance?.eventLoad.AddListener(Loaded);

    protected override void Start()
    {
        DialogueIterator.guiTypeRelease += OnDialogue;
        // A level opened directly builds its board here; _built stops a second build if the load
        // signal arrives too.
        if (GameManager.LevelOpenedDirectly) Loaded(true);
    }

    protected override void OnDestroy()
    {
        GameManager.Instance?.eventLoad.RemoveListener(Loaded);
        DialogueIterator.guiTypeRelease -= OnDialogue;
    }

    void Loaded(bool x)
    {
        if (!x || _built || image == null) return;
        _built = true;
        int n = Math.Max(2, blockPerLine);
        blocks = new Block[n, n];
        var slices = ImageSlicer.GetSlices(image, n);
        for (int y = 0; y < n; y++)
            for (int x2 = 0; x2 < n; x2++)
            {
                var tile = UiKit.Node($"Block{x2}_{y}", board ?? Object);
                tile.Rect().Place(new Vector2(0.5f, 0.5f), new Vector2(unit - 4, unit - 4), Vector2.Zero);
                tile.Add<Image>(i => { i.cornerRadius = 10; i.outline = 2; i.outlineColor = Palette.Outline.WithAlpha(0.6f); });
                var block = tile.Add<Block>(b => b.unit = unit);
                var button = tile.Add<Button>(b => { b.targetGraphic = tile.GetComponent<Image>(); b.highlightedColor = new Color(255, 250, 225); });
                button.onClick.AddListener(block.Press);
                block.OnBlockPressed += HandleBlockInput;
                block.OnFinishedMoving += OnBlockFinishedMoving;
                block.Init((x2, y), slices[x2, y]);
                // Centres the grid on 0: with n = 4 the columns sit at -1.5, -0.5, 0.5 and 1.5.
                block.SetPosition(new Vector2(x2 - (n - 1) / 2f, y - (n - 1) / 2f));
                blocks[x2, y] = block;
            }
        // The bottom-right tile becomes the gap but stays visible until StartShuffle hides it.
        emptyBlock = blocks[n - 1, 0];
        if (Camera.main is { } cam) cam.orthographicSize = n * 0.8f;
        inputs = new Queue<Block>();
    }

    void OnDialogue(string tag) { if (tag == "INTRO") StartShuffle(); }

    public void StartShuffle()
    {
        if (emptyBlock == null) return;
        state = PuzzleState.Shuffling;
        shuffleMovesRemaining = shuffleLength;
        emptyBlock.Object.SetActive(false);
        MakeNextShuffleMove();
    }

    /// <summary>
    /// Tries the four directions from a random start and takes the first that stays on the board
    /// and does not undo the previous step. With at least two tiles a side even a corner has two
    /// neighbours, so one always qualifies. From the gap at (3, 0) with r = 0, (1, 0) leaves the
    /// board, so (-1, 0) is taken and the tile at (2, 0) slides right.
    /// </summary>
    void MakeNextShuffleMove()
    {
        int n = blocks.GetLength(0);
        int r = GameRandom.Range(0, 4);
        for (int i = 0; i < 4; i++)
        {
            var d = Directions[(i + r) % 4];
            if (d == (-prevShuffleOffSet.x, -prevShuffleOffSet.y) && prevShuffleOffSet != (0, 0)) continue;
            var c = (x: emptyBlock!.coord.x + d.x, y: emptyBlock.coord.y + d.y);
            if (c.x < 0 || c.x >= n || c.y < 0 || c.y >= n) continue;
            moveBlock(blocks[c.x, c.y], shuffleMoveDuration);
            shuffleMoves.Add(d);
            prevShuffleOffSet = d;
            shuffleMovesRemaining--;
            return;
        }
    }

    public void moveBlock(Block blockToMove, float duration)
    {
        // The sound comes before the neighbour check, so a tile that cannot move still clicks.
        AudioController.Instance?.PlaySound("toogle");
        var gap = emptyBlock!;
        int dx = blockToMove.coord.x - gap.coord.x, dy = blockToMove.coord.y - gap.coord.y;
        // Only a squared distance of 1 is a legal slide; a diagonal gives 2 and the gap itself 0.
        if (dx * dx + dy * dy != 1) return;
        blocks[blockToMove.coord.x, blockToMove.coord.y] = gap;
        blocks[gap.coord.x, gap.coord.y] = blockToMove;
        (blockToMove.coord, gap.coord) = (gap.coord, blockToMove.coord);
        var target = gap.position;
        // The gap jumps to its new place at once while the tile glides, so coord and blocks
        // already describe the finished move during the slide.
        gap.SetPosition(blockToMove.position);
        blockToMove.MoveToPosition(target, duration);
        blockIsMoving = true;
    }

    void OnBlockFinishedMoving()
    {
        // Cleared first, because the calls below start the next slide, and MakeNextPlayerMove does
        // nothing while it is set.
        blockIsMoving = false;
        if (AllHome() && state == PuzzleState.Shuffling)
        {
            // a shuffle that happens to bring every tile home would win with nothing done: shuffle on
            shuffleMovesRemaining = Math.Max(shuffleMovesRemaining, 2);
        }
        else if (AllHome())
        {
            state = PuzzleState.Solved;
            emptyBlock?.Object.SetActive(true);
            ClassEvents.Raise(puzzleFinish, true);
        }
        if (state == PuzzleState.Shuffling)
        {
            // Each finished slide starts the next, so the shuffle runs as a chain of arrivals
            // rather than a loop.
            if (shuffleMovesRemaining > 0) MakeNextShuffleMove();
            else
            {
                state = PuzzleState.InPlay;
                ClassEvents.Raise(startTimer, true);
            }
        }
        else if (state == PuzzleState.InPlay) MakeNextPlayerMove();
    }

    bool AllHome()
    {
        foreach (var b in blocks) if (!b.IsAtStartingCoord()) return false;
        return true;
    }

    void HandleBlockInput(Block b)
    {
        if (state != PuzzleState.InPlay) return;
        inputs.Enqueue(b);
        MakeNextPlayerMove();
    }

    /// <summary>
    /// A tap is judged when it leaves the queue, against the gap as it is then. One that moves
    /// nothing leaves blockIsMoving false, so the loop goes straight on to the next.
    /// </summary>
    void MakeNextPlayerMove()
    {
        while (inputs.Count > 0 && !blockIsMoving) moveBlock(inputs.Dequeue(), defaultMoveDuration);
    }

    /// <summary>The desktop's arrows: the tile on the far side of the gap slides the way of the arrow.</summary>
    protected override void Update()
    {
        if (state != PuzzleState.InPlay || emptyBlock == null) return;
        (int x, int y)? from = Input.GetKeyDown(Key.Left) ? (1, 0) : Input.GetKeyDown(Key.Right) ? (-1, 0)
            : Input.GetKeyDown(Key.Up) ? (0, -1) : Input.GetKeyDown(Key.Down) ? (0, 1) : null;
        if (from is not { } d) return;
        int n = blocks.GetLength(0);
        var c = (x: emptyBlock.coord.x + d.x, y: emptyBlock.coord.y + d.y);
        // At the edge there may be no tile on that side, and the key is then ignored. Otherwise it
        // joins the same queue as the taps.
        if (c.x >= 0 && c.x < n && c.y >= 0 && c.y < n) HandleBlockInput(blocks[c.x, c.y]);
    }
}
