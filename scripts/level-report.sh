#!/usr/bin/env bash
# Plays every scene that must be won with the bot (fixed seed, headless, game time) and rewrites
# docs/LEVEL-REPORT.md. Exits non-zero when any of them is lost.
set -euo pipefail
cd "$(dirname "$0")/.."
dotnet run -c Release --project tools/Tavun.Bot -- --report docs/LEVEL-REPORT.md --seed "${SEED:-7}"
