#!/usr/bin/env bash
# Runs the game. Any flags are passed on (see README).
cd "$(dirname "$0")" && exec dotnet run --project src/Desktop -c Release -- "$@"
