#!/usr/bin/env bash
# Builds everything, packs the release archives (scripts/package.sh; the end-to-end tests install and
# run the Linux one), and runs every test project (headless engine and game tests, and the end-to-end
# tests that drive the real window under Xvfb). Ends with one line: "tests: N passed, N failed".
set -uo pipefail
cd "$(dirname "$0")/.."

bash scripts/install-deps.sh || { echo "installing the test dependencies failed"; echo "tests: 0 passed, 1 failed"; exit 1; }

if ! dotnet build Tessera.slnx -c Release -nologo -v q; then
  echo "build failed"
  echo "tests: 0 passed, 1 failed"
  exit 1
fi

# A release that cannot be packed is a failure of its own; the tests still run.
packed=0
started=$(date +%s)
if bash scripts/package.sh; then
  packed=1
  echo "packaging took $(( $(date +%s) - started )) s"
else
  echo "packaging the release failed"
fi

log=$(mktemp)
trap 'rm -f "$log"' EXIT
bash scripts/with-display.sh dotnet test Tessera.slnx -c Release --no-build -nologo 2>&1 | tee "$log"
rc=${PIPESTATUS[0]}

passed=0; failed=0; skipped=0; runs=0
while read -r line; do
  f=$(sed -E 's/.*Failed: *([0-9]+).*/\1/' <<<"$line")
  p=$(sed -E 's/.*Passed: *([0-9]+).*/\1/' <<<"$line")
  s=$(sed -E 's/.*Skipped: *([0-9]+).*/\1/' <<<"$line")
  failed=$((failed + f)); passed=$((passed + p)); skipped=$((skipped + s)); runs=$((runs + 1))
done < <(grep -E '^(Passed|Failed)! +- +Failed:' "$log")

# A test host that crashed prints no summary of its own: count it as a failure.
if [ "$rc" -ne 0 ] && [ "$failed" -eq 0 ]; then
  failed=1
fi
if [ "$packed" -eq 0 ]; then
  failed=$((failed + 1))
fi
if [ "$runs" -eq 0 ]; then
  echo "no test assembly reported results"
  failed=$((failed > 0 ? failed : 1))
fi

if [ "$skipped" -gt 0 ]; then
  echo "tests: $passed passed, $failed failed, $skipped skipped"
else
  echo "tests: $passed passed, $failed failed"
fi
[ "$failed" -eq 0 ]
