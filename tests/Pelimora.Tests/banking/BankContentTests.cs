/*
 * Tests the bank's texts and dialogue names: the shared content must load without errors, and
 * faulty JSON handed to FromText must come back as entries in Errors and not as an exception.
 */
using Pelimora.Banking;

namespace Pelimora.Tests.Banking;

public class BankContentTests
{
    [Fact]
    public void The_bank_content_gives_every_text_and_names_dialogues_that_exist()
    {
        var c = BankContent.Shared;
        Assert.Empty(c.Errors);
        Assert.Equal(3, c.DeductionDialogues.Count);
        Assert.Equal("Day 4", c.ForDay("day", 4));
    }

    [Theory]
    [InlineData("""{ "texts": { "bankName": "Bank" }, "dialogues": {} }""", "the text \"welcome\" is missing")]
    [InlineData("""{ "texts": { "day": "Day" }, "dialogues": {} }""", "must show the day")]
    [InlineData("""{ "texts": { "bankname": "Bank" }, "dialogues": {} }""", "is no text of the bank")]
    [InlineData("""{ "texts": {}, "dialogues": { "earnings": "no-such-dialogue" } }""", "the earnings dialogue \"no-such-dialogue\" does not exist")]
    [InlineData("""{ "texts": {}, "dialogues": { "deductions": ["bank-earnings"] } }""", "needs three dialogues")]
    [InlineData("""{ "text": {} }""", "unknown section")]
    [InlineData("""{ "texts": """, "not valid JSON")]
    public void Faulty_bank_content_is_reported(string json, string expected)
    {
        // The second argument answers whether a dialogue exists, here by prefix alone. So
        // bank-earnings counts as existing, and its row fails just for naming one deduction
        // dialogue where three are needed.
        var c = BankContent.FromText(json, id => id.StartsWith("bank-", StringComparison.Ordinal));
        Assert.Contains(c.Errors, e => e.Contains(expected, StringComparison.Ordinal));
    }
}
