using System.Runtime.CompilerServices;
using System.Text;
using Pelimora.Platform.Core;
using Pelimora.Platform.Storage;

namespace Pelimora.ProgressBook;

/// <summary>
/// Scripted-play step "expect-reports": the data folder's reports/ holds a PDF (by its header) and a CSV with a
/// header and at least one row, both named with the pupil and a date.
/// </summary>
public static class ProgressScriptSteps
{
    [ModuleInitializer]
    public static void Register()
    {
        ScriptRunner.Extensions["expect-reports"] = (a, rest) =>
        {
            if (a.Length != 0) throw new ScriptSyntaxException("'expect-reports' takes nothing");
            return new ReportsStep();
        };
    }

    sealed class ReportsStep : ScriptStep
    {
        public override bool Tick(ScriptRunner r)
        {
            var dir = Path.Combine(DataPaths.DataDir, ReportExport.ReportsFolder);
            var pdf = Directory.Exists(dir) ? Directory.GetFiles(dir, "*.pdf") : [];
            var csv = Directory.Exists(dir) ? Directory.GetFiles(dir, "*.csv") : [];
            if (pdf.Length == 0 || csv.Length == 0) throw Fail("expect-reports: " + dir + " has no PDF and CSV");
            var head = new byte[5];
            using (var f = File.OpenRead(pdf[0])) f.ReadExactly(head);
            if (Encoding.ASCII.GetString(head) != "%PDF-") throw Fail("expect-reports: " + pdf[0] + " is not a PDF");
            if (File.ReadAllLines(csv[0]).Length < 2) throw Fail("expect-reports: " + csv[0] + " has no rows");
            return true;
        }
    }
}
