namespace HotFixProject.Common.StaticDataManual
{
	public enum AnimationKey
	{
		Hit = 0,	// 普通伤害: rises and fades
		Crit = 1,	// 暴击: pops large, shakes, rises higher
		Heal = 2,	// 治疗: green, drifts up and aside
		Gold = 3,	// 金币: squashes, hops up and settles
	}
}
