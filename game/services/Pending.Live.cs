using LoneTurret.Foundation;

namespace LoneTurret.Services;

public static partial class Pending
{













}
