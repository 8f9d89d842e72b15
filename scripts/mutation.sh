#!/usr/bin/env bash
# Mutation testing with Stryker.NET (the dotnet-stryker tool 5.1.0 from the NuGet registry): plants faults in a set
# of files and counts how many the tests catch. Runs on a clean clone of a commit (HEAD by default), so the figure
# is the same for anyone who measures that commit, whatever is uncommitted in their work tree. Not part of CI: the
# three default sets take about 20 minutes each on a quiet machine.
#
#   bash scripts/mutation.sh                  # the three sets: game, engine, sdk
#   bash scripts/mutation.sh engine           # one or more named sets
#   bash scripts/mutation.sh --rev main game  # another commit
#   bash scripts/mutation.sh --test-project tests/Tovana.Game.Tests/Tovana.Game.Tests.csproj \
#        --project Tovana.Game.csproj --mutate '**/Flow/GameManager*.cs'    # any project and file set
#
# Options: --rev REV (default HEAD), --out DIR (default artifacts/mutation; one folder per set with Stryker's HTML
# and JSON reports and survivors.txt), --concurrency N (test runners at once; default a quarter of the cores, as the
# machine is shared), --keep (leave the clone in place). Prints one line per set, e.g.
#   mutation: game 91.8 % (killed 1040, timed out 12, survived 86, not covered 8; 1146 mutants)
# and the load average around the run, since a busy machine turns slow tests into time-outs.
set -euo pipefail
repo=$(cd "$(dirname "$0")/.." && pwd)
cd "$repo"

rev=HEAD
out=$repo/artifacts/mutation
concurrency=$(( $(nproc) / 4 ))
[ "$concurrency" -ge 1 ] || concurrency=1
keep=false
custom_test=""
custom_project=""
custom_mutate=()
sets=()
while [ $# -gt 0 ]; do
  case $1 in
    --rev) rev=$2; shift 2 ;;
    --out) out=$(realpath -m "$2"); shift 2 ;;
    --concurrency) concurrency=$2; shift 2 ;;
    --keep) keep=true; shift ;;
    --test-project) custom_test=$2; shift 2 ;;
    --project) custom_project=$2; shift 2 ;;
    --mutate) custom_mutate+=("$2"); shift 2 ;;
    -h|--help) sed -n '2,20p' "$0" | sed 's/^# \{0,1\}//'; exit 0 ;;
    game|engine|sdk) sets+=("$1"); shift ;;
    *) echo "mutation: unknown argument '$1' (see --help)" >&2; exit 2 ;;
  esac
done
if [ -n "$custom_test" ]; then
  if [ -z "$custom_project" ] || [ ${#custom_mutate[@]} -eq 0 ]; then
    echo "mutation: --test-project needs --project and at least one --mutate" >&2
    exit 2
  fi
  sets+=(custom)
elif [ ${#sets[@]} -eq 0 ]; then
  sets=(game engine sdk)
fi

# Each set: the test project, the project under test (its file name), then the files to mutate.
set_args() {
  case $1 in
    game) echo tests/Tovana.Game.Tests/Tovana.Game.Tests.csproj Tovana.Game.csproj \
      '**/Stack/CupBase*.cs' '**/Shop/ShopManager*.cs' '**/Levels/LevelManager.Generator.cs' \
      '**/Flow/GameManager*.cs' '**/Finale/BonusHitTargetTrigger.cs' '**/Finale/Money.cs' ;;
    engine) echo tests/Tovana.Engine.Tests/Tovana.Engine.Tests.csproj Tovana.Engine.csproj \
      '**/Collisions/PhysicsWorld.Step.cs' '**/Collisions/Narrowphase*.cs' '**/Core/LifecycleDriver.cs' \
      '**/Storage/SqlitePrefsStore.cs' ;;
    sdk) echo tests/TovanaSDK.Tests/TovanaSDK.Tests.csproj TovanaSDK.csproj \
      '**/Ads/AdsManagerImpl_GoogleAds_Basic*.cs' '**/Stats/StatManager*.cs' ;;
  esac
}

tools=${MUTATION_TOOLS:-$HOME/.cache/tovana/mutation-tools}
if ! dotnet tool list --tool-path "$tools" 2>/dev/null | grep -Eq '^dotnet-stryker +5\.1\.0 '; then
  echo "mutation: installing dotnet-stryker 5.1.0 into $tools"
  dotnet tool install dotnet-stryker --version 5.1.0 --tool-path "$tools" >/dev/null
fi

work=$(mktemp -d -t tovana-mutation-XXXXXX)
if [ "$keep" = false ]; then
  trap 'rm -rf "$work"' EXIT
fi
commit=$(git rev-parse --verify "$rev^{commit}")
git clone --quiet --no-hardlinks "$repo" "$work/src"
git -C "$work/src" checkout --quiet --detach "$commit"
echo "mutation: commit $(git -C "$work/src" log -1 --format='%h %s'), clone in $work/src"
export DOTNET_CLI_TELEMETRY_OPTOUT=1 DOTNET_NOLOGO=1 DOTNET_SKIP_FIRST_TIME_EXPERIENCE=1

summaries=()
for name in "${sets[@]}"; do
  if [ "$name" = custom ]; then
    test_project=$custom_test
    project=$custom_project
    mutate=("${custom_mutate[@]}")
  else
    read -r -a parts <<<"$(set_args "$name")"
    test_project=${parts[0]}
    project=${parts[1]}
    mutate=("${parts[@]:2}")
  fi
  # Quoted globs reach Stryker unexpanded.
  mutate_args=()
  for glob in "${mutate[@]}"; do
    mutate_args+=(--mutate "$glob")
  done
  test_dir=$work/src/$(dirname "$test_project")
  echo "mutation: $name: $project by $test_project, files ${mutate[*]}; load average $(cut -d' ' -f1-3 /proc/loadavg)"
  rm -rf "$test_dir/StrykerOutput"
  # A test run counts as timed out (a caught mutant) only past its unmutated time plus this margin: generous,
  # so that a loaded machine does not turn a survivor into a time-out.
  printf '{ "stryker-config": { "additional-timeout": 20000 } }\n' >"$test_dir/stryker-config.json"
  (cd "$test_dir" && "$tools/dotnet-stryker" --project "$project" --test-project "$(basename "$test_project")" \
    "${mutate_args[@]}" --concurrency "$concurrency" \
    --reporter html --reporter json --reporter progress --break-at 0 --skip-version-check) \
    >"$work/$name.log" 2>&1 || { tail -n 40 "$work/$name.log"; echo "mutation: $name: Stryker failed" >&2; exit 1; }
  report=$(find "$test_dir/StrykerOutput" -name mutation-report.json | head -n 1)
  mkdir -p "$out/$name"
  cp "$report" "$out/$name/"
  cp "$(dirname "$report")/mutation-report.html" "$out/$name/" 2>/dev/null || true
  cp "$work/$name.log" "$out/$name/stryker.log"
  line=$(python3 - "$report" "$out/$name/survivors.txt" "$name" <<'EOF'
import json, sys
report, survivors_path, name = sys.argv[1:4]
data = json.load(open(report))
counts = {}
survivors = []
for path, entry in sorted(data["files"].items()):
    lines = entry["source"].split("\n")
    for m in entry["mutants"]:
        counts[m["status"]] = counts.get(m["status"], 0) + 1
        if m["status"] in ("Survived", "NoCoverage"):
            line = m["location"]["start"]["line"]
            source = lines[line - 1].strip() if line <= len(lines) else ""
            survivors.append(f'{path.split("/src/", 1)[-1]}:{line}: {m["status"]} {m["mutatorName"]}: '
                             f'{m.get("replacement", "").strip()[:100]!s}  <- {source[:100]}')
killed, timeout = counts.get("Killed", 0), counts.get("Timeout", 0)
survived, uncovered = counts.get("Survived", 0), counts.get("NoCoverage", 0)
valid = killed + timeout + survived + uncovered
score = 100.0 * (killed + timeout) / valid if valid else 0.0
open(survivors_path, "w").write("\n".join(survivors) + "\n")
print(f"{name} {score:.1f} % (killed {killed}, timed out {timeout}, survived {survived}, not covered {uncovered}; "
      f"{valid} mutants)")
EOF
)
  echo "mutation: $line; load average $(cut -d' ' -f1-3 /proc/loadavg)"
  summaries+=("$line")
done

echo "mutation: reports in $out"
for line in "${summaries[@]}"; do
  echo "mutation: $line"
done
