#!/usr/bin/env bash
# The full forms of the trust tests, which the normal test run keeps short:
#   kill     1,000 kills of a process saving the profile, each followed by a check of what it left
#   readers  100,000 damaged copies of each file the game reads (profile, language, settings, scene, template)
#   soak     every scene for 10 minutes of game time under random input
# Usage: scripts/trust-full.sh [kill|readers|soak]...   (no argument: all three)
set -euo pipefail
cd "$(dirname "${BASH_SOURCE[0]}")/.."

declare -A filters=(
    [kill]="FullyQualifiedName~Tavun.Game.Tests.Trust.KillDuringSaveTests"
    [readers]="FullyQualifiedName~Tavun.Game.Tests.Trust.ReaderFuzzTests"
    [soak]="FullyQualifiedName~Tavun.Game.Tests.Trust.SceneSoakTests"
)
parts=("$@")
((${#parts[@]} > 0)) || parts=(kill readers soak)

dotnet build tests/Tavun.Game.Tests -c Release --nologo -v quiet
status=0
for part in "${parts[@]}"; do
    filter=${filters[$part]:-}
    if [[ -z $filter ]]; then
        echo "Unknown part '$part' (kill, readers or soak)" >&2
        exit 2
    fi
    echo "== $part"
    start=$(date +%s)
    TAVUN_TRUST_FULL=1 dotnet test tests/Tavun.Game.Tests -c Release --no-build --nologo --filter "$filter" \
        -- xUnit.MaxParallelThreads=4 </dev/null || status=1
    echo "== $part: $(( $(date +%s) - start )) s"
done
exit $status
