using System.Globalization;
using Pelimora.Dialogue;
using Pelimora.Lessons;
using Pelimora.Platform.Core;
using Pelimora.Platform.Rendering;
using Pelimora.Platform.Ui;

namespace Pelimora.Activities.Grade;

/// <summary>
/// Resistor colour code decimals: a resistor of five bands (three digits, tenths or hundredths, a fifth band for
/// show) is read as a decimal, a place-value chart and, going beyond, a mixed number.
/// </summary>
public sealed class ResistorCode : ActivityScript
{
    public const string OutroTag = "resistorOutro";

    /// <summary>The words of the reading, by digit; "fourty-" is written "forty-", the spelling a pupil is taught.</summary>
    static readonly string[] OnesWords = ["", "one", "two", "three", "four", "five", "six", "seven", "eight", "nine"];
    static readonly string[] TensWords = ["", "", "twenty-", "thirty-", "forty-", "fifty-", "sixty-", "seventy-", "eighty-", "ninety-"];

    public bool isActivity = true;
    /// <summary>Entry d is the colour of digit d; entries 10 and 11 the fifth band's two colours.</summary>
    public Color[] ColorCode = [];
    public Image?[] BandImg = new Image?[5];
    public int[] band = new int[5];
    public double resistorValue;
    public string resistor = "";
    public SceneObject? GameCompleteObj;
    public Label? WholeNumberTxt, NumeratorTxt, DenominatorTxt;
    public Label? ReadAsTxt;
    public InputField? DecimalField;
    public InputField? HundredsField, TensField, OnesField, TenthField, HundredthField;
    public InputField? WholeNumberField, NumeratorField, DenominatorField;
    public Dialogue_SO? resistorIntro, resistorOutro;
    public BandSlot?[] bandSlot = new BandSlot?[3];

    public FeedbackLine? Feedback;
    public string wrongText = "";
    /// <summary>The decimal's shortest text, built from the digits (never from a binary product such as 22.200000000000003).</summary>
    public string decimalText = "";

    protected override bool HandlesFinale => false;

    protected override void Begin() => GenerateRandomGiven();

    protected override void Ready() => Open(resistorIntro);

    public void GenerateRandomGiven()
    {
        SetResistorColor();
        SetDecimalValue();
    }

    void SetResistorColor()
    {
        for (int i = 0; i < 3; i++) band[i] = GameRandom.Range(2, 10);
        band[3] = GameRandom.Range(1, 3);
        Paint(3, band[3]);
        Paint(4, GameRandom.Range(10, 12));
        for (int i = 0; i < 3; i++)
        {
            if (isActivity) Paint(i, band[i]);
            else if (bandSlot[i] is { } slot) slot.resistorValue = band[i];
        }
    }

    void Paint(int bandIndex, int colour)
    {
        if (BandImg.ElementAtOrDefault(bandIndex) is { } img && colour < ColorCode.Length) img.color = ColorCode[colour];
    }

    /// <summary>The value, its texts, the mixed number and the reading, from the digits of the bands.</summary>
    public void SetDecimalValue()
    {
        int a = band[0], b = band[1], c = band[2];
        int x = 100 * a + 10 * b + c;
        bool tenths = band[3] == 1;
        decimal value = tenths ? x / 10m : x / 100m;
        resistorValue = (double)value;
        resistor = value.ToString("00.00", CultureInfo.InvariantCulture);
        decimalText = value.ToString(CultureInfo.InvariantCulture);
        if (tenths)
        {
            SetText(WholeNumberTxt, Dec(a) + Dec(b));
            SetText(NumeratorTxt, Dec(c));
            SetText(DenominatorTxt, "10");
            SetText(ReadAsTxt, Tens(resistor[0]) + Ones(resistor[1]) + " and " + Ones(resistor[3]) + " tenths");
        }
        else
        {
            SetText(WholeNumberTxt, Dec(a));
            SetText(NumeratorTxt, Dec(b) + Dec(c));
            SetText(DenominatorTxt, "100");
            SetText(ReadAsTxt, Ones(resistor[1]) + " and " + Tens(resistor[3]) + Ones(resistor[4]) + " hundredths");
        }
    }

    public static string Ones(char d) => d is >= '1' and <= '9' ? OnesWords[d - '0'] : "";
    public static string Tens(char d) => d is >= '2' and <= '9' ? TensWords[d - '0'] : "";

    /// <summary>The lesson's three conditions; each field is coloured by its own part.</summary>
    bool LessonRight()
    {
        bool dec = Mark(DecimalField, decimalText);
        bool hundreds = Mark(HundredsField, "0");
        // the chart is judged as one number, but each box is coloured by the digit it should hold
        string chart = Text(TensField) + Text(OnesField) + "." + Text(TenthField) + Text(HundredthField);
        Mark(TensField, resistor[..1]);
        Mark(OnesField, resistor[1..2]);
        Mark(TenthField, resistor[3..4]);
        Mark(HundredthField, resistor[4..5]);
        return dec && hundreds && chart == resistor;
    }

    public void CheckAnswer()
    {
        if (LessonRight()) Won();
        else Missed();
    }

    public void CheckGBAnswer()
    {
        bool lesson = LessonRight();
        bool whole = Mark(WholeNumberField, WholeNumberTxt?.text ?? "");
        bool numerator = Mark(NumeratorField, NumeratorTxt?.text ?? "");
        bool denominator = Mark(DenominatorField, DenominatorTxt?.text ?? "");
        if (lesson && whole && numerator && denominator) Won();
        else Missed();
    }

    void Won()
    {
        Play("correct");
        Feedback?.Hide();
        Open(resistorOutro);
    }

    void Missed()
    {
        Play("wrong");
        Feedback?.Wrong(wrongText);
    }

    protected override void DialogueEnded(string tag)
    {
        if (tag != OutroTag) return;
        Play("fanfare");
        GameCompleteObj?.SetActive(true);
    }

    static string Text(InputField? f) => f?.text ?? "";
    static string Dec(int v) => v.ToString(CultureInfo.InvariantCulture);
    static void SetText(Label? l, string t) { if (l != null) l.text = t; }

    static bool Mark(InputField? f, string expected)
    {
        if (f == null) return false;
        bool ok = f.text == expected;
        f.textColor = ok ? RightColor : WrongColor;
        return ok;
    }
}
