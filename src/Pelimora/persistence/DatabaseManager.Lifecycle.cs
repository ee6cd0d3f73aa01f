using Pelimora.Frame;

namespace Pelimora.Persistence;

public partial class DatabaseManager : Singleton<DatabaseManager>
{
    protected override void Start()
    {
        if (IsDuplicate) return;
        StartStore();
    }
}
