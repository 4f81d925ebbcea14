using System.Numerics;
using LoneTurret.Engine;
using LoneTurret.Foundation;

namespace LoneTurret.Battle;

/// <summary>A floating combat text: rises and fades, then goes back to its pool.</summary>
public class UnitTextFx : PooledBehaviour<UnitTextFx>
{
    public TextMesh? textMesh;
    public float lifeTime = 0.6f;
    public float riseSpeed = 2f;
    private float age;

    public override void OnInstantiate(ObjectPool<UnitTextFx> pool)
    {
        base.OnInstantiate(pool);
        textMesh = sceneObject.GetComponent<TextMesh>();
    }

    public void SetText(string text)
    {
        if (textMesh != null) textMesh.text = text;
    }

    public void ShowAt(Vector3 worldPos)
    {
        transform.position = worldPos;
        age = 0f;
        if (textMesh != null) textMesh.color = Color.white;
    }

    protected override void Update()
    {
        age += GameTime.deltaTime;
        var p = transform.position;
        transform.position = new Vector3(p.X, p.Y + riseSpeed * GameTime.deltaTime, p.Z);
        if (textMesh != null) textMesh.color = new Color(1f, 1f, 1f, Math.Clamp(1f - age / lifeTime, 0f, 1f));
        if (age >= lifeTime) BackToPool();
    }
}

/// <summary>The anchor above a unit where its floating texts appear, a little apart from each other.</summary>
public class UnitTextFxHolder : Behaviour
{
    private int next;

    public void ShowFx(UnitTextFx fx)
    {
        var offset = ((next++ % 3) - 1) * 0.35f;
        var p = transform.position;
        fx.ShowAt(new Vector3(p.X + offset, p.Y, p.Z));
    }
}
