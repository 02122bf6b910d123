namespace Nelvi;

/// <summary>The banana peel the power-up sets down: the ghost that steps into its volume is stunned and the peel is
/// gone (it works once).</summary>
public class BananaPeel : SceneScript
{
    protected override void OnTriggerEnter(Collider other)
    {
        if (!other.CompareTag(GlobalConstants.TAG_ENEMY)) return;
        if (GameManager.Instance && GameManager.Instance.EnemyRef) GameManager.Instance.EnemyRef.StunNelvi();
        gameObject.SetActive(false);
    }
}
