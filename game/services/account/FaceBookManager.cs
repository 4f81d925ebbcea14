using LoneTurret.Foundation;

namespace LoneTurret.Services;

/// <summary>The social sign-in's manager; it has no behaviour of its own yet.</summary>
public class FaceBookManager : MonoSingleton<FaceBookManager>
{
}
