#!/usr/bin/env bash
# One shard of a payout job a task: task I plays run I of the --runs N given and writes it to the results
# folder. scripts/cluster-simulate submits it; by hand:
#   sbatch --array=0-(N-1) simulate.sbatch ZENTOBALL RESULTS --machine M --hands H --seed S --runs N [--bet B] [--cards C]
# The shard appears under its final name only once it is whole, so a failed task leaves none behind.
#SBATCH --job-name=zentoball-simulate
#SBATCH --ntasks=1
#SBATCH --cpus-per-task=1
set -euo pipefail
zentoball=$1
results=$2
shift 2
shard=${SLURM_ARRAY_TASK_ID:?submit this as a job array (sbatch --array)}
[[ $shard =~ ^[0-9]+$ ]] || { echo "simulate.sbatch: task id '$shard' is not a shard number" >&2; exit 2; }
name=$(printf 'shard-%06d.json' "$shard")
part="$results/.$name.${SLURM_JOB_ID:-0}.part"
trap 'rm -f -- "$part"' EXIT
"$zentoball" simulate "$@" --shard "$shard" --format json > "$part"
mv -f -- "$part" "$results/$name"
